/*
 * Serves the orbit cameras through CheckForOcclusion, which stores the view's geometry, casts five
 * parallel rays into shared scratch collections and then fades the character. The order matters:
 * setUpClippingPlanes must come first, because the ray origins use its corner offsets and
 * CharacterFade uses the target position it stores. The renderers to fade are collected in OnWake
 * and cached, so UpdateCharacterRenderersToFade has to be called again when the character's model
 * changes. Distances are measured from the target, not from the camera.
 */
using System.Collections;
using Engine;
using Engine.Models;
using Engine.Rendering;

/// <summary>
/// Occlusion component of the orbit cameras: rays from the target and the near-plane corners towards the
/// camera, and the fading of this object's renderers as the camera comes close. Modes below 2 answer at once
/// that nothing blocks the view.
/// </summary>
public class CameraViewFrustum : Behaviour
{
    public OcclusionHandling OcclusionHandling = OcclusionHandling.Terrian;
    public int OccludingLayers = 1;
    public List<string> AffectingTags = new();
    public float FadeOutAlpha = 0.2f;
    public float FadeInAlpha = 1f;
    public float FadeOutDuration = 0.2f;
    public float FadeInDuration = 0.2f;
    public bool EnableCharacterFading = true;
    public float CharacterFadeOutAlpha = 0f;
    public float CharacterFadeStartDistance = 1.2f;
    public float CharacterFadeEndDistance = 0.8f;

    [NonSerialized] public Camera? _usedCamera;
    [NonSerialized] public Vector3 _startPosition, _targetPosition;
    [NonSerialized] public Vector3 _shiftUpperLeft, _shiftUpperRight, _shiftLowerLeft, _shiftLowerRight;
    [NonSerialized] public float _halfWidth, _halfHeight;
    private readonly SortedDictionary<int, SceneObject> _previousObjectsToFade = new();
    private readonly Dictionary<int, FrameTask> _fadeOutFrameTasks = new();
    private readonly Dictionary<int, FrameTask> _fadeInFrameTasks = new();
    private Component[] _characterRenderersToFade = [];

    // scratch of one check, reused
    private readonly SortedDictionary<int, SceneObject> _objectsToFade = new();
    /// <summary>
    /// Emptied at the start of each check; without that, hits of an earlier frame would take part
    /// in the sort.
    /// </summary>
    private readonly List<RayHit> _closestHits = new();
    private readonly List<RayHit> _hits = new();

    public override void OnWake() => UpdateCharacterRenderersToFade();

    public void UpdateCharacterRenderersToFade()
    {
        var list = new List<Component>();
        // Keeps only renderers whose shared material has a colour property, since CharacterFade
        // works by writing the material's colour.
        foreach (var r in Renderers.InChildren(SceneObject))
            if (Renderers.GetSharedMaterial(r) is { } m && m.HasProperty(Material.ColorProperty)) list.Add(r);
        _characterRenderersToFade = list.ToArray();
    }

    internal IReadOnlyList<Component> CharacterRenderersToFade => _characterRenderersToFade;

    public virtual float CheckForOcclusion(Vector3 atPosition, Vector3 target, Camera usedCamera)
    {
        int mode = (int)OcclusionHandling;
        // The unsigned cast lets a negative mode pass, as it turns into a large number. Returning
        // here also skips the corner offsets and the character fade.
        if ((uint)mode < 2u) return -1f;
        setUpClippingPlanes(atPosition, target, usedCamera);
        // Points from the target to the camera, and its length limits the rays, so nothing behind
        // the camera position is tested.
        Vector3 d = atPosition - target;
        float distance = d.Magnitude;
        _objectsToFade.Clear();
        _closestHits.Clear();
        // One ray starts at the target and four at its near-plane corners, so that an object
        // covering just an edge of the view can be met as well.
        ImprovedRaycastAll(target, d, distance, OccludingLayers, mode, _objectsToFade, _closestHits);
        ImprovedRaycastAll(target + _shiftUpperLeft, d, distance, OccludingLayers, mode, _objectsToFade, _closestHits);
        ImprovedRaycastAll(target + _shiftUpperRight, d, distance, OccludingLayers, mode, _objectsToFade, _closestHits);
        ImprovedRaycastAll(target + _shiftLowerLeft, d, distance, OccludingLayers, mode, _objectsToFade, _closestHits);
        ImprovedRaycastAll(target + _shiftLowerRight, d, distance, OccludingLayers, mode, _objectsToFade, _closestHits);
        _closestHits.Sort(RaycastHitComparator);
        // The list is sorted across all five rays, so its first entry is the smallest distance; -1
        // stands for an empty list.
        float result = _closestHits.Count > 0 ? _closestHits[0].Distance : -1f;
        if (EnableCharacterFading) CharacterFade(usedCamera);
        return result;
    }

    public int GetOcclusionHandling() => (int)OcclusionHandling;

    public void SetOcclusionHandling(int mode) => OcclusionHandling = (OcclusionHandling)mode;

    public List<string> GetAffectingTags() => AffectingTags;

    public void SetOccusionTags(string[]? tags)
    {
        // Null or an empty array keeps the present tags, so this method cannot be used to clear
        // them.
        if (tags == null || tags.Length == 0) return;
        // The list is changed in place, so a reference obtained from GetAffectingTags shows the
        // new tags too.
        AffectingTags.Clear();
        AffectingTags.AddRange(tags);
    }

    public void SetLayerMask(int layers) => OccludingLayers = layers;

    public void setUpClippingPlanes(Vector3 atPosition, Vector3 target, Camera usedCamera)
    {
        _usedCamera = usedCamera;
        _startPosition = atPosition;
        _targetPosition = target;
        float n = usedCamera.NearClipPlane;
        // Half the field of view in radians gives the half height: near plane 0.3 and 60 degrees
        // make 0.3 * tan(30°), about 0.173. The aspect ratio then scales it to the half width,
        // about 0.346 at an aspect of 2.
        _halfHeight = n * MathF.Tan(usedCamera.FieldOfView * 0.5f * 0.017453292f);
        _halfWidth = _halfHeight * usedCamera.Aspect;
        Vector3 f = (target - atPosition).Normalized;
        Vector3 r = usedCamera.Transform.Right;
        // The up axis is derived from the line of sight and the camera's right axis: looking along
        // +Z with right at +X, the cross product gives +Y.
        Vector3 u = Vector3.Cross(f, r).Normalized;
        // Each shift is an offset, not a world position: a corner to the side and up or down,
        // moved forward by the near distance. CheckForOcclusion adds it to the target.
        _shiftUpperLeft = -r * _halfWidth + u * _halfHeight + f * n;
        _shiftUpperRight = r * _halfWidth + u * _halfHeight + f * n;
        _shiftLowerLeft = -r * _halfWidth - u * _halfHeight + f * n;
        _shiftLowerRight = r * _halfWidth - u * _halfHeight + f * n;
    }

    /// <summary>One ray: mode 0 records the nearest hit; mode 1 the first hit with an affecting tag, and the
    /// objects of earlier hits as to fade; other modes record nothing.</summary>
    public void ImprovedRaycastAll(Vector3 origin, Vector3 direction, float distance, int layers, int mode,
        SortedDictionary<int, SceneObject> objectsToFade, List<RayHit> closestHits)
    {
        Physics.RaycastAllNonAlloc(origin, direction, _hits, distance, layers);
        if (_hits.Count == 0) return;
        // Both modes below depend on nearest-first order: mode 0 takes entry 0, and mode 1 treats
        // what comes before the tagged hit as lying in front of it.
        _hits.Sort(RaycastHitComparator);
        if (mode == 0)
        {
            closestHits.Add(_hits[0]);
            return;
        }
        if (mode != 1) return;
        foreach (var hit in _hits)
        {
            var obj = hit.SceneObject;
            if (obj == null) continue;
            if (AffectingTags.Contains(obj.Tag))
            {
                closestHits.Add(hit);
                return;
            }
            // Several rays can meet the same object; TryAdd keeps one entry for it, where Add
            // would throw on the repeated key.
            objectsToFade.TryAdd(InstanceId(obj.Transform), obj);
        }
    }

    public static readonly Comparison<RayHit> RaycastHitComparator = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// The comparison is strict, so a difference of exactly epsilon does not count as equal.
    /// </summary>
    public static bool IsAlmostEqual(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    /// <summary>
    /// Based on the reference itself, so the number stays the same for the object's lifetime even
    /// if its class overrides GetHashCode.
    /// </summary>
    private static int InstanceId(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    public void CharacterFade(Camera usedCamera)
    {
        float dist = Vector3.Distance(_targetPosition, usedCamera.Transform.Position);
        // Maps the distance to 0..1: with start 1.2 and end 0.8, a camera 1.0 away gives about
        // 0.5, from 1.2 on it is 1 and up to 0.8 it is 0. The two distances must differ, as their
        // difference is the divisor.
        float f = MathUtil.Clamp01((dist - CharacterFadeEndDistance) / (CharacterFadeStartDistance - CharacterFadeEndDistance));
        int own = SceneObject.Layer;
        // Picks the alpha for a distant camera: FadeOutAlpha when the character's own layer is
        // among the occluding ones in this mode, otherwise fully opaque.
        float to = OcclusionHandling == OcclusionHandling.Terrian && (OccludingLayers & (1 << own)) != 0 ? FadeOutAlpha : 1f;
        // Rounding down to hundredths makes the fade move in small steps, so 0.437 counts as 0.43.
        float alpha = MathUtil.SmoothStep(CharacterFadeOutAlpha, to, MathF.Floor(f * 100f) / 100f);
        foreach (var r in _characterRenderersToFade)
        {
            // The cached array can outlive its renderers, so each is checked before use.
            if (!Alive.Is(r) || Renderers.GetMaterial(r) is not { } m) continue;
            var c = m.Color;
            m.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    /// <summary>Fades the object's renderers towards an alpha (nothing starts it).</summary>
    public IEnumerator FadeObjectFrameTask(float to, float duration, SceneObject obj)
    {
        var renderers = Renderers.InChildren(obj);
        int id = InstanceId(obj.Transform);
        if (renderers.Count == 0)
        {
            _fadeOutFrameTasks.Remove(id);
            _fadeInFrameTasks.Remove(id);
            yield break;
        }
        // One velocity per renderer, kept across frames, because SmoothDamp needs its own running
        // state for each value it eases.
        var velocity = new float[renderers.Count];
        bool fading = true;
        while (fading)
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                if (!Alive.Is(renderers[i])) continue;
                var mats = Renderers.GetMaterials(renderers[i]);
                // The first material with a colour sets the pace, and its alpha is written to all
                // coloured materials of the renderer, so they fade together.
                var first = Array.Find(mats, m => m != null && m.HasProperty(Material.ColorProperty));
                if (first == null) continue;
                float a = MathUtil.SmoothDamp(first.Color.A, to, ref velocity[i], duration);
                foreach (var m in mats)
                    if (m != null && m.HasProperty(Material.ColorProperty))
                        m.Color = new Color(m.Color.R, m.Color.G, m.Color.B, a);
                // One renderer within 0.01 of the goal ends the fade for the whole object, after
                // the current pass over the renderers.
                if (IsAlmostEqual(a, to, 0.01f)) fading = false;
            }
            yield return null;
        }
        _fadeOutFrameTasks.Remove(id);
        _fadeInFrameTasks.Remove(id);
    }
}
