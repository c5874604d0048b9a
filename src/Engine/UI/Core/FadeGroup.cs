namespace Engine.UI;

/// <summary>Fades a subtree (alpha multiplies down the tree) and can switch off its interaction and its raycast blocking.</summary>
public sealed class FadeGroup : UIBehaviour
{
    [Serialized] private float alpha = 1f;
    [Serialized] private bool interactable = true;
    [Serialized] private bool blocksRaycasts = true;
    [Serialized] private bool ignoreParentGroups;

    public float Alpha { get => alpha; set { alpha = MathUtil.Clamp01(value); CanvasUpdate.MarkDirty(); } }
    public bool Interactable { get => interactable; set => interactable = value; }
    public bool BlocksRaycasts { get => blocksRaycasts; set { blocksRaycasts = value; CanvasUpdate.MarkDirty(); } }
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get => ignoreParentGroups; set { ignoreParentGroups = value; CanvasUpdate.MarkDirty(); } }

    /// <summary>Whether the groups above and at obj allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<FadeGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
