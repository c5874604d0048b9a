using Engine;

/// <summary>A jump point marker, found by type.</summary>
public class TrnJumpPoint : Behaviour { }

/// <summary>A scene part marker, found by type.</summary>
public class TrnPartSC : Behaviour { }

/// <summary>A planted object marker, found by type.</summary>
public class TrnPlantObjSC : Behaviour { }

/// <summary>Empty; used only while authoring.</summary>
public class SyncEditorSceneCamera : Behaviour { }
