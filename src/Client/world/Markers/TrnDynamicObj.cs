using Engine;
using Engine.Models;

/// <summary>A spawn or object marker with the configuration the level designers set; it removes itself when its terrain is gone.</summary>
public class TrnDynamicObj : Behaviour
{
    public CustomDynamicType customType = CustomDynamicType.None;
    public string configID = "";
    public SceneObject? terrain;
    public int checkPoint = 1;
    public int groupId = 0;
    public int navAreaType = 0;
    public int count = 0;
    public TrnPatrolPoint[]? patrolList;
    public Vector3[]? patrolCorners;
    public float bornDelay = 0f;
    public string startEffectName = "tiaodian_01";
    public string bezierCurveOffsetYStr = "28";
    public string cameraArgs = "XRotate,35,YRotate,10,distance,16";
    [Serialized] private bool _visable = true;

    public bool visable
    {
        get => IsAlive && Transform != null && _visable;
        set
        {
            if (_visable == value) return;
            _visable = value;
            foreach (var r in Renderers.InChildren(SceneObject, true))
                if (r is Behaviour b) b.Enabled = value;
        }
    }

    public override void OnFrame()
    {
        if (!Alive.Is(terrain))
        {
            SceneObject.DestroyNow(SceneObject);
            return;
        }
        if (Transform.ChildCount > 0 && Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.Text>() is { } label)
            label.text = configID;
    }

    public static void DestoryChildsR(Transform t) => MarkerTrees.DestroyChildrenThenSelf(t);
}

internal static class MarkerTrees
{
    /// <summary>Destroys the children from the last to the first, each one's own children first, then the object.</summary>
    public static void DestroyChildrenThenSelf(Transform t)
    {
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyChildrenThenSelf(t.GetChild(i));
        SceneObject.DestroyNow(t.SceneObject);
    }
}
