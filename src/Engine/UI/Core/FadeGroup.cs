namespace Engine.UI;

/// <summary>Fades a subtree (alpha multiplies down the tree) and can switch off its interaction and its raycast blocking.</summary>
public sealed class FadeGroup : UIBehaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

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
