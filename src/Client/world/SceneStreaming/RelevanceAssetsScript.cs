using Engine;

/// <summary>Keeps the assets it lists loaded while its object exists.</summary>
public class RelevanceAssetsScript : Behaviour
{
    [NonSerialized] public List<object> list = new();
}
