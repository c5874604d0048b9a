using Engine;

namespace Client.Tests.core;

public class SingletonManagerTests : EngineWorld
{
    private sealed class First : SingletonManager<First> { }

    private sealed class Second : SingletonManager<Second> { }

    [Fact]
    public void CreatesAKeptGameManagerAtTheOriginAndSharesIt()
    {
        Assert.Null(SceneObject.Find("GameManager"));
        First a = First.Instance;
        Assert.Same(a, First.Instance);
        SceneObject host = a.SceneObject;
        Assert.Equal("GameManager", host.Name);
        Assert.Equal(Vector3.Zero, host.Transform.LocalPosition);
        Assert.Equal(Vector3.One, host.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, host.Transform.LocalRotation);
        Assert.Same(host, Second.Instance.SceneObject);
        Assert.Equal("KeptAcrossLoads", host.Scene?.Name);
    }

    [Fact]
    public void UsesAnActiveGameManagerFromTheScene()
    {
        var existing = new SceneObject("GameManager");
        existing.Transform.LocalPosition = new Vector3(1, 2, 3);
        First a = First.Instance;
        Assert.Same(existing, a.SceneObject);
        Assert.Equal(new Vector3(1, 2, 3), existing.Transform.LocalPosition);
        Second.Instance.ToString();
        Assert.Single(FindAllNamed("GameManager"));
        Assert.NotEqual("KeptAcrossLoads", existing.Scene?.Name);
    }

    [Fact]
    public void AnInactiveGameManagerIsNotUsed()
    {
        var inactive = new SceneObject("GameManager");
        inactive.SetActive(false);
        Assert.NotSame(inactive, First.Instance.SceneObject);
    }

    [Fact]
    public void ADestroyedComponentIsMadeAgain()
    {
        First a = First.Instance;
        SceneObject.DestroyNow(a.SceneObject);
        First b = First.Instance;
        Assert.NotSame(a, b);
        Assert.True(b.IsAlive);
    }

    private static List<SceneObject> FindAllNamed(string name)
    {
        var found = new List<SceneObject>();
        foreach (Scene s in World.Current.Scenes)
            foreach (SceneObject root in s.GetRootObjects())
                if (root.Name == name) found.Add(root);
        return found;
    }
}
