using DAZoze;
using Engine.Animation;
using Engine.Models;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Code._Manager;

/// <summary>Greying and text effects, material values, the camera snapshot, navigation links and the camera-rotation hook.</summary>
public static partial class LuaUtils
{
    public const string GrayShaderName = UIGray.ShaderName;
    public const string OffMeshLinkParentName = "OffMeshLinkParent";
    const int OffMeshLinkArea = 2;

    private static RenderTexture? _renderTexture;

    internal static Shader? FindShader(string name) => UIGray.FindShader(name);

    // ---- greying and text effects ----

    /// <summary>value true shows the image in its own material and colours, false greys it; each image keeps its own
    /// material while grey.</summary>
    public static void SetImageGray(Graphic image, bool value) => UIGray.SetImageGray(image, value);

    /// <summary>Gives the object's graphic the grey material for good; the colour's green switches grey off (1) or on (0).</summary>
    public static void SetSceneObjectGray(SceneObject go, bool value)
    {
        if (!Alive.Is(go)) return;
        var graphic = go.GetComponent<Graphic>();
        if (graphic != null) UIGray.SetGraphicGray(graphic, value);
    }

    /// <summary>Finds or adds the outline (also when switching it off), then enables it or not.</summary>
    public static void SetOutLine(SceneObject go, bool isSet) => Effect<Outline>(go).Enabled = isSet;

    public static void SetOutLineColor(SceneObject go, float r, float g, float b, float a)
    {
        var outline = Find<Outline>(go);
        if (outline != null) outline.EffectColor = new Color(r, g, b, a);
    }

    public static void SetTextShadow(SceneObject go, bool isSet) => Effect<Shadow>(go).Enabled = isSet;

    /// <summary>The effect of exactly this type (an outline is no shadow here).</summary>
    static T? Find<T>(SceneObject go) where T : Component
    {
        foreach (var c in go.GetComponents<T>())
            if (c.GetType() == typeof(T)) return c;
        return null;
    }

    static T Effect<T>(SceneObject go) where T : Component, new() => Find<T>(go) ?? go.AddComponent<T>();

    public static void SetTextGriadient(SceneObject go, bool isSet)
    {
        Effect<Gradient>(go).Enabled = isSet;
    }

    // ---- models, materials and animation: the model is the first active skinned mesh renderer on or below go ----

    public const string UIShadowShaderName = "Custom/Object_UIshadow";
    public const string MainPlayerShaderName = "Custom/MainPlayer";
    public const string BoneMissText = "找不到骨骼";
    const float Unset = -999f;

    static SkinnedMeshRenderer? Model(SceneObject go)
    {
        foreach (var r in go.GetComponentsInChildren<SkinnedMeshRenderer>())
            if (r.IsActiveAndEnabled) return r;
        return null;
    }

    /// <summary>Switches the model to the flattened-shadow shader; -999 leaves a value as it is.</summary>
    public static void SetUIShadow(SceneObject go, float high, float posZ)
    {
        var model = Model(go);
        var shader = FindShader(UIShadowShaderName);
        if (model == null || shader == null) return;
        var mat = model.Material;
        if (mat == null) return;
        mat.Shader = shader;
        if (high != Unset) mat.SetFloat("high", high);
        if (posZ != Unset) mat.SetFloat("posZ", posZ);
    }

    /// <summary>Alpha mode fades the model by alphaVal; normal mode puts the player shader back.</summary>
    public static void ChangeModelAlphaByTime(bool alphaOrnormal, SceneObject go, float alphaVal)
    {
        if (!Alive.Is(go)) return;
        var mat = Model(go)?.Material;
        if (mat == null) return;
        if (alphaOrnormal)
        {
            _objectAlphaShader ??= FindShader(ObjectAlphaShaderName);
            if (_objectAlphaShader == null) return;
            if (!ReferenceEquals(mat.Shader, _objectAlphaShader)) mat.Shader = _objectAlphaShader;
            mat.SetFloat("_AlphaScale", alphaVal);
        }
        else if (FindShader(MainPlayerShaderName) is { } player) mat.Shader = player;
    }

    /// <summary>Binds the renderer to the bones at the ","-separated paths below target; a miss leaves an empty
    /// entry and is logged with the name and the script's traceback.</summary>
    public static void ShareSkeletonInstanceWithName(SkinnedMeshRenderer selfSkin, SceneObject target, string names)
    {
        var parts = (names ?? "").Split(',');
        var bones = new Transform?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            bones[i] = target.Transform.Find(parts[i]);
            if (bones[i] == null) Log.Error(Traceback(BoneMissText + parts[i]));
        }
        selfSkin.Bones = bones;
    }

    /// <summary>The message with the running script's stack below it, from the scripts' own "traceback" (the host's
    /// traceback hook) or else the Lua library's.</summary>
    static string Traceback(string message)
    {
        var state = s_scriptState is { IsDisposed: false } bound ? bound : null;
        if (state == null) return message;
        bool hook = state.DoString("return type(traceback) == 'function'", "=traceback check") is true;
        using var traceback = state.GetFunction(hook ? "traceback" : "debug.traceback");
        try { return traceback?.Invoke<string, string>(message) ?? message; }
        catch (Exception) { return message; }
    }

    private static Lua.LuaState? s_scriptState;

    /// <summary>The state the scripts run in, remembered when the library is bound into it.</summary>
    internal static void BindState(Lua.LuaState state) => s_scriptState = state;

    public static void ReleaseHairBones(SkinnedMeshRenderer selfSkin) => selfSkin.Bones = [];

    public static AnimationClip? GetClip(Animator animator, string name)
    {
        if (!Alive.Is(animator) || animator.Controller == null) return null;
        foreach (var clip in animator.Controller.AnimationClips)
            if (clip != null && clip.Name == name) return clip;
        return null;
    }

    /// <summary>0 always animate, 1 skip moving transforms when culled, anything else stop completely when culled.</summary>
    public static void SetAnimatorCullingModel(Animator animator, int index)
    {
        if (!Alive.Is(animator)) return;
        animator.CullingMode = index switch
        {
            0 => AnimatorCullingMode.AlwaysAnimate,
            1 => AnimatorCullingMode.CullUpdateTransforms,
            _ => AnimatorCullingMode.CullCompletely,
        };
    }

    public static void SetAnimationClicp(ClipPlayer ani, AnimationClip aniClip)
    {
        ani.Clip = aniClip;
        ani.AddClip(aniClip, aniClip.Name);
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
    /// size, at least 1 x 1) and shows it in the raw image; the camera and the active target get theirs back.</summary>
    public static void SetRawImageTex(RawImage image, Camera camera)
    {
        _renderTexture ??= new RenderTexture(Math.Max(1, camera.PixelWidth / 2), Math.Max(1, camera.PixelHeight / 2), 24);
        var previous = camera.TargetTexture;
        var active = RenderTexture.Active;
        camera.TargetTexture = _renderTexture;
        try
        {
            camera.Render();
            RenderTexture.Active = _renderTexture;
        }
        finally
        {
            camera.TargetTexture = previous;
            RenderTexture.Active = active;
        }
        image.Texture = _renderTexture;
    }

    public static void SetFog(bool value)
    {
        if (RenderSettings.Fog != value) RenderSettings.Fog = value;
    }

    /// <summary>Joins the meshes below go into static batches.</summary>
    public static void SceneObjCombine(SceneObject go) => StaticBatching.Combine(go);

    /// <summary>Forgets the snapshot texture (tests).</summary>
    internal static void ResetSnapshotTexture() => _renderTexture = null;

    // ---- post effects ----

    public static void AddScreenPostProcessingComponent(SceneObject camera, string assetPath) { }

    /// <summary>Starts a wave at (x, y); the effect takes the five values only when this call adds it.</summary>
    public static void ShowWaterWaveEffect(SceneObject camera, float x, float y, float totalFactor, float waveSpeed,
        float distanceFactor, float timeFactor, float waveWidth)
    {
        var effect = camera.GetComponent<WaterWaveEffect>();
        if (effect == null)
        {
            effect = camera.AddComponent<WaterWaveEffect>();
            effect.timeFactor = timeFactor;
            effect.totalFactor = totalFactor;
            effect.waveSpeed = waveSpeed;
            effect.distanceFactor = distanceFactor;
            effect.waveWidth = waveWidth;
        }
        effect.PlayWaterEffect(x, y);
    }

    public static void EndWaterWaveEffect(SceneObject camera) => camera.GetComponent<WaterWaveEffect>()?.Destory();

    public static void StartRadialBlurEffect(SceneObject camera, int rtSize, float value, float val)
    {
        var effect = camera.GetComponent<CenterBlurEffect>() ?? camera.AddComponent<CenterBlurEffect>();
        effect.DownSampleNum = rtSize;
        effect._BlurSize = value;
        effect._BlurRadial = val;
    }

    public static void EndRadialBlurEffect(SceneObject camera) => camera.GetComponent<CenterBlurEffect>()?.Destory();

    public static void StartColorAdjustEffect(SceneObject camera, Color color, int brightness, float contrast, float saturation,
        float DownSampleNum)
    {
        var effect = camera.GetComponent<ColorAdjustEffect>() ?? camera.AddComponent<ColorAdjustEffect>();
        effect.brightness = brightness;
        effect.contrast = contrast;
        effect.saturation = saturation;
        effect.color = color;
        effect.DownSampleNum = DownSampleNum;
    }

    public static void EndColorAdjustEffect(SceneObject camera) => camera.GetComponent<ColorAdjustEffect>()?.Destory();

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
