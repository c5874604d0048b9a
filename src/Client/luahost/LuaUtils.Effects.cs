using System.Runtime.CompilerServices;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Code._Manager;

/// <summary>Greying and text effects, material values, the camera snapshot, navigation links and the camera-rotation hook.</summary>
public static partial class LuaUtils
{
    public const string GrayShaderName = "UI/DefaultGray";
    public const string OffMeshLinkParentName = "OffMeshLinkParent";
    const int OffMeshLinkArea = 2;

    private static Material? _grayMaterial;
    private static RenderTexture? _renderTexture;

    /// <summary>The material each greyed graphic had before, kept per graphic (null: the toolkit's default).</summary>
    private static readonly ConditionalWeakTable<Graphic, SavedMaterial> s_savedMaterials = new();

    sealed class SavedMaterial(Material? material)
    {
        public readonly Material? Material = material;
    }

    static readonly HashSet<string> s_missingShaders = new(StringComparer.Ordinal);

    /// <summary>A shader by name; a missing one is logged once per name.</summary>
    internal static Shader? FindShader(string name)
    {
        var shader = Shader.Find(name);
        if (shader == null && s_missingShaders.Add(name)) Log.Error("LuaUtils: no shader \"" + name + "\"; what needs it is skipped");
        return shader;
    }

    static Material? GrayMaterial()
    {
        if (_grayMaterial != null) return _grayMaterial;
        var shader = FindShader(GrayShaderName);
        return shader == null ? null : _grayMaterial = new Material(shader) { Name = GrayShaderName };
    }

    // ---- greying and text effects ----

    /// <summary>value true shows the image in its own material and colours, false greys it.</summary>
    public static void SetImageGray(Graphic image, bool value)
    {
        if (!Alive.Is(image)) return;
        var gray = GrayMaterial();
        if (gray == null) return;
        if (!ReferenceEquals(image.Material, gray))
        {
            s_savedMaterials.AddOrUpdate(image, new SavedMaterial(image.Material));
            image.Material = gray;
        }
        if (value)
        {
            image.Color = new Color(1f, 1f, 1f, 1f);
            image.Material = s_savedMaterials.TryGetValue(image, out var saved) ? saved.Material : null;
        }
        else image.Color = new Color(1f, 0f, 1f, 1f);
    }

    /// <summary>Gives the object's graphic the grey material for good; the colour's green switches grey off (1) or on (0).</summary>
    public static void SetSceneObjectGray(SceneObject go, bool value)
    {
        if (!Alive.Is(go)) return;
        var gray = GrayMaterial();
        var graphic = go.GetComponent<Graphic>();
        if (gray == null || graphic == null) return;
        if (!ReferenceEquals(graphic.Material, gray)) graphic.Material = gray;
        graphic.Color = value ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 1f, 1f);
    }

    public static void SetTextGriadient(SceneObject go, bool isSet)
    {
        var effect = go.GetComponent<Gradient>() ?? go.AddComponent<Gradient>();
        effect.Enabled = isSet;
    }

    // ---- materials ----

    public static void SetMaterialVector(Material mat, string name, float x, float y, float z, float w) => mat.SetVector(name, new Vector4(x, y, z, w));

    /// <summary>Array elements are the shader's "_typeArr[i]" values.</summary>
    public static void SetMatFloatArray(Material mat, float[] typeOffset)
    {
        for (int i = 0; i < typeOffset.Length; i++) mat.SetFloat("_typeArr[" + i + "]", typeOffset[i]);
    }

    public static void SetMatColorArray(Material mat, Color[] colors)
    {
        for (int i = 0; i < colors.Length; i++) mat.SetColor("_colorArr[" + i + "]", colors[i]);
    }

    // ---- scene and rendering ----

    /// <summary>Renders the camera once into the shared snapshot texture (made on first use at half the camera's
    /// size, at least 1 x 1) and shows it in the raw image; the camera gets its own target back.</summary>
    public static void SetRawImageTex(RawImage image, Camera camera)
    {
        _renderTexture ??= new RenderTexture(Math.Max(1, camera.PixelWidth / 2), Math.Max(1, camera.PixelHeight / 2), 24);
        var previous = camera.TargetTexture;
        camera.TargetTexture = _renderTexture;
        try { camera.Render(); }
        finally { camera.TargetTexture = previous; }
        image.Texture = _renderTexture;
    }

    /// <summary>Forgets the snapshot texture (tests).</summary>
    internal static void ResetSnapshotTexture() => _renderTexture = null;

    // ---- post effects ----

    public static void AddScreenPostProcessingComponent(SceneObject camera, string assetPath) { }

    // ---- navigation ----

    /// <summary>A one-way link on area 2 from startPoint to endPoint, its two ends beside it under "OffMeshLinkParent".</summary>
    public static SceneObject AddOffMeshLink(Vector3 startPoint, Vector3 endPoint, string objName)
    {
        var parent = SceneObject.Find(OffMeshLinkParentName) ?? new SceneObject(OffMeshLinkParentName);
        parent.Transform.Position = Vector3.Zero;
        var linkObject = Child(parent, objName, Vector3.Zero);
        var link = linkObject.AddComponent<OffMeshLink>();
        link.StartTransform = Child(parent, objName + "_Start", startPoint).Transform;
        link.EndTransform = Child(parent, objName + "_End", endPoint).Transform;
        link.BiDirectional = false;
        link.Area = OffMeshLinkArea;
        return linkObject;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.Position = position;
        return o;
    }

    public static void NavMeshAgentMoveByRelative(NavigationAgent moveComponent, float x, float y, float z)
    {
        if (Alive.Is(moveComponent)) moveComponent.Move(new Vector3(x, y, z));
    }

    // ---- camera-rotation hook ----

    public static void SetChangeCameraRotate(Vector3 changeVector)
    {
        isChangeCameraRotate = true;
        changeCameraRotate = changeVector;
    }

    public static Vector3 GetChangeCameraRotate() => changeCameraRotate;
}
