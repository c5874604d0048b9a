/*
 * Covers the path of a template from JSON to live objects and back: loading, writing,
 * instantiating and reporting errors. Most of it works on one Json tree whose two objects refer to
 * each other, so references have to be resolved after both exist. The Everything fixture receives
 * the field values, and its Woke list shows which components woke and whether their references
 * were set by then. TestAssets resolves the "sword" asset and has to know it before a load that
 * checks it.
 */
using Engine;

namespace Engine.Tests;

public class TemplateTests : WorldTest
{
    private readonly TestAssets _assets = new();

    public TemplateTests()
    {
        ComponentTypes.RegisterAssembly(typeof(TemplateTests).Assembly);
        // The list is static and xUnit creates this class anew for each test, so clearing it here
        // keeps wakes of earlier tests out.
        Everything.Woke.Clear();
    }

    /// <summary>
    /// Big is 2^53 + 1, the first whole number a double cannot hold, so reading it through a double
    /// would change it. Hero refers forward to arm, and arm refers back to hero.
    /// </summary>
    private const string Json = """
    {
      "name": "Hero", "id": "hero", "tag": "Player", "layer": "MainPlayer",
      "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
      "components": [
        { "type": "Everything", "fields": {
            "Count": 7, "Big": 9007199254740993, "Speed": 1.5, "Flag": true, "Text": "hi", "Mood": "Angry",
            "Offset": [0.5, 0, -1], "Turn": [0, 0, 45], "Tint": "#FF000080", "Tint32": [1, 2, 3, 4],
            "Area": [0, 0, 10, 20], "Box": { "center": [0, 1, 0], "size": [2, 2, 2] },
            "Numbers": [1, 2, 3], "Points": [[1, 2], [3, 4]],
            "Stats": { "Level": 12, "Titles": ["a", "b"] },
            "Friend": { "ref": "arm" }, "FriendTransform": { "ref": "arm" }, "Sibling": { "ref": "arm" },
            "Asset": { "asset": "sword" }, "_secret": 5 } }
      ],
      "children": [
        { "name": "Arm", "id": "arm", "active": false,
          "components": [ { "type": "Everything", "enabled": false, "fields": { "Friend": { "ref": "hero" } } } ] }
      ]
    }
    """;

    [Fact]
    public void LoadsEveryKindOfFieldAndReference()
    {
        _assets.Add("sword");
        SceneObject hero = TemplateLoader.Load(Json, null, "hero", _assets);
        Everything e = hero.GetComponent<Everything>()!;
        SceneObject arm = hero.Transform.GetChild(0).SceneObject;
        // The layer is given by name in the file and arrives as its number, 9.
        Assert.Equal(("Player", 9, 7, 9007199254740993L, 1.5f, true, "hi", Mood.Angry), (hero.Tag, hero.Layer, e.Count, e.Big, e.Speed, e.Flag, e.Text, e.Mood));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (hero.Transform.Position, hero.Transform.LocalScale));
        Assert.Equal(90f, hero.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(0.5f, 0, -1), e.Offset);
        // Turn has three numbers, read as Euler angles in degrees rather than as quaternion
        // components.
        Assert.Equal(45f, e.Turn.EulerAngles.Z, 3);
        // The last two hex digits are alpha: 80 is 128 of 255. Tint holds floats, so it is
        // converted to bytes for an exact comparison.
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)e.Tint);
        Assert.Equal(new Color32(1, 2, 3, 4), e.Tint32);
        Assert.Equal(new Rect(0, 0, 10, 20), e.Area);
        Assert.Equal(new Vector3(2, 2, 2), e.Box.Size);
        Assert.Equal(new[] { 1, 2, 3 }, e.Numbers);
        Assert.Equal(new Vector2(3, 4), e.Points[1]);
        Assert.Equal((12, "b"), (e.Stats.Level, e.Stats.Titles[1]));
        // The same "ref" to arm yields the object, its transform or its component, depending on
        // the field's type.
        Assert.Same(arm, e.Friend);
        Assert.Same(arm.Transform, e.FriendTransform);
        Assert.Same(arm.GetComponent<Everything>(), e.Sibling);
        Assert.Same(_assets.Known["sword"], e.Asset);
        Assert.Equal(5, e.Secret);
        Assert.False(arm.ActiveSelf);
        Assert.False(arm.GetComponent<Everything>()!.Enabled);
        // Fields were in place before wake; the inactive child has not woken.
        Assert.Equal(new[] { "Hero:Arm" }, Everything.Woke);
    }

    [Fact]
    public void RoundTripGivesTheSameTree()
    {
        _assets.Add("sword");
        SceneObject first = TemplateLoader.Load(Json, null, "hero", _assets);
        string written = SceneWriter.WriteTemplate(first, _assets);
        SceneObject second = TemplateLoader.Load(written, null, "again", _assets);
        // Comparing text catches anything that is lost, reordered or renamed between writing and
        // reading, including ids that would change on each write.
        Assert.Equal(written, SceneWriter.WriteTemplate(second, _assets));

        Everything a = first.GetComponent<Everything>()!, b = second.GetComponent<Everything>()!;
        Assert.Equal((a.Count, a.Big, a.Text, a.Mood, a.Secret, a.Stats.Titles.Count), (b.Count, b.Big, b.Text, b.Mood, b.Secret, b.Stats.Titles.Count));
        // The reference must lead to the second tree's own arm and not back into the first tree.
        Assert.Same(second.Transform.GetChild(0).SceneObject, b.Friend);
        // Assets are shared by name through the resolver, so both trees hold the same instance.
        Assert.Same(a.Asset, b.Asset);
        Assert.True((first.Transform.Position - second.Transform.Position).Magnitude < 1e-5f);
        Assert.Equal(0f, Quaternion.Angle(first.Transform.Rotation, second.Transform.Rotation), 2);
        // The field's name must not appear at all, not even with a default value.
        Assert.DoesNotContain("NotSaved", written);
    }

    [Fact]
    public void InstantiateCopiesDeeplyAndRemapsInnerReferences()
    {
        var outside = new SceneObject("outside");
        SceneObject template = TemplateLoader.LoadInert(Json, "hero", _assets);
        // An inert template is not found by name and wakes nothing, so it can serve as a source
        // for copies without taking part in the world.
        Assert.Null(SceneObject.Find("Hero"));
        Assert.Empty(Everything.Woke);
        // Overrides the inner reference to arm with one that points outside the template, so both
        // kinds are present for the copy.
        template.GetComponent<Everything>()!.FriendTransform = outside.Transform;

        SceneObject copy = SceneObject.Instantiate(template);
        Everything tc = template.GetComponent<Everything>()!, cc = copy.GetComponent<Everything>()!;
        // References within the template are redirected to the copied objects, while the one to
        // outside is kept as it is.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, cc.Friend);
        Assert.Same(outside.Transform, cc.FriendTransform);
        Assert.NotSame(tc.Stats, cc.Stats);
        Assert.NotSame(tc.Numbers, cc.Numbers);
        // Changing the copy's list must leave the template's two titles alone, which proves that
        // nested lists are copied too.
        cc.Stats.Titles.Add("c");
        Assert.Equal(2, tc.Stats.Titles.Count);
        // Only the copy can be found; the template of the same name stays hidden.
        Assert.Same(copy, SceneObject.Find("Hero"));
        Assert.Equal(new[] { "Hero:Arm" }, Everything.Woke);

        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        // By default the template's position counts as local to the parent: 100 + 1 = 101. With
        // keepWorld it stays at (1, 2, 3) in the world.
        Assert.Equal(new Vector3(101, 2, 3), SceneObject.Instantiate(template, parent).Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), SceneObject.Instantiate(template, parent, keepWorld: true).Transform.Position);
    }

    /// <summary>
    /// Each row pairs a faulty text with a fragment that the error message must contain, so the
    /// message has to name the actual problem.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "{", "not valid JSON" },
        new object[] { "[]", "top level" },
        new object[] { """{ "id": "x" }""", "\"name\" is missing" },
        new object[] { """{ "name": "a", "layer": "Nope" }""", "unknown layer" },
        new object[] { """{ "name": "a", "position": [1, 2] }""", "expected 3" },
        new object[] { """{ "name": "a", "id": "1", "children": [ { "name": "b", "id": "1" } ] }""", "used twice" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void MalformedFilesAreRefusedWithAClearError(string json, string message)
    {
        var e = Assert.Throws<SceneFormatException>(() => TemplateLoader.Load(json));
        Assert.Contains(message, e.Message);
        // A refused file leaves no half-built objects behind, even when the fault sits in a child,
        // as with the repeated id.
        Assert.Empty(World.Current.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void BadFieldsAndUnknownTypesAreLoggedAndTheRestLoads()
    {
        SceneObject o = TemplateLoader.Load("""
        { "name": "a", "components": [
            { "type": "NoSuchThing" },
            { "type": "Everything", "fields": { "Count": "seven", "Speed": 2, "Friend": { "ref": "ghost" }, "Missing": 1 } } ] }
        """);
        Everything e = o.GetComponent<Everything>()!;
        // A value of the wrong kind leaves Count at its default and an unknown id leaves Friend
        // null. Speed is still set, and the whole number 2 is accepted for a float.
        Assert.Equal((0, 2f, (SceneObject?)null), (e.Count, e.Speed, e.Friend));
        Assert.Contains(Logged, l => l.Message.Contains("NoSuchThing"));
        Assert.Contains(Logged, l => l.Message.Contains("Count"));
        Assert.Contains(Logged, l => l.Message.Contains("ghost"));
        // Only here is the severity checked: a field the type does not have is a warning.
        Assert.Contains(Logged, l => l.Kind == LogKind.Warning && l.Message.Contains("Missing"));
    }

    [Fact]
    public void DerivedTransformLoadsWritesAndClones()
    {
        SceneObject o = TemplateLoader.Load("""
        { "name": "panel", "position": [1, 0, 0],
          "components": [ { "type": "BoxTransform", "fields": { "Size": [3, 4] } } ],
          "children": [ { "name": "label" } ] }
        """);
        // IsType demands the exact class, so a plain Transform would fail here.
        var box = Assert.IsType<BoxTransform>(o.Transform);
        Assert.Equal((new Vector2(3, 4), new Vector3(1, 0, 0), 1), (box.Size, box.Position, box.ChildCount));
        // The child must be attached to the derived transform itself, not to a plain one that it
        // replaced.
        Assert.Same(box, box.GetChild(0).Parent);

        string written = SceneWriter.WriteTemplate(o);
        Assert.Contains("BoxTransform", written);
        var again = Assert.IsType<BoxTransform>(TemplateLoader.Load(written).Transform);
        Assert.Equal(new Vector2(3, 4), again.Size);

        var copy = Assert.IsType<BoxTransform>(SceneObject.Instantiate(o).Transform);
        // Instantiate has to create the same derived type, carry its fields over and bring the
        // child along.
        Assert.Equal((new Vector2(3, 4), 1), (copy.Size, copy.ChildCount));
    }
}
