using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.RopePhysics;

namespace WorldFixtures;

/// <summary>A rope board of the scene contract: four ropes, four handles, five pegs, a camera looking at them along +z.</summary>
public sealed class RopeBoard
{
    public readonly RopeGameCtrl Game;
    public readonly Camera Camera;

    public RopeBoard()
    {
        Time.FixedDeltaTime = 1f / 60f;
        var root = new SceneObject("RopeGame");
        Game = root.AddComponent<RopeGameCtrl>();
        SceneObject Child(string name, Transform parent)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent, false);
            return o;
        }
        var solverGo = Child("Rope Solver", root.Transform);
        solverGo.AddComponent<RopeSolver>();
        var handles = Child("handle", root.Transform);
        var dz = Child("dz", root.Transform);
        Child("selObj", dz.Transform).Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        for (int i = 1; i <= 5; i++) Child("dz" + i, dz.Transform).Transform.LocalPosition = new Vector3(i - 3, -0.2f, 0);
        var ropes = Child("rope", root.Transform);
        var ps = Child("particles", root.Transform);
        for (int i = 1; i <= 4; i++)
        {
            var r = Child("rope" + i, ropes.Transform);
            r.AddComponent<RopePath>();
            r.AddComponent<RopeDistanceConstraints>();
            r.AddComponent<RopeLengthCursor>();
            r.AddComponent<MeshFilter>();
            r.AddComponent<MeshRenderer>();
            var rope = r.AddComponent<Rope>();
            rope.Thickness = 0.04f;
            rope.Solver = solverGo.GetComponent<RopeSolver>();
            var h = Child("handle" + i, handles.Transform);
            h.Layer = Layers.NameToLayer("UIModel");
            h.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            Child("c", h.Transform);
            Child("p" + i, ps.Transform);
        }
        // The solver object starts inactive; the game activates it.
        solverGo.SetActive(false);
        // as in the rope board template: the camera is part of the board
        var camGo = Child("GameCamera", root.Transform);
        camGo.Transform.Position = new Vector3(0, 1, -8);
        Camera = camGo.AddComponent<Camera>();
    }

    /// <summary>A rope entry hanging from (topX, 3) to its handle at (endX, 0).</summary>
    public static string Entry(float topX, float endX) =>
        string.Format(CultureInfo.InvariantCulture, "r|{0},3,0&{1},0,0", topX, endX);

    public Vector3 HandlePos(int i) => Game.handle[i]!.Transform.Position;

    public Vector3 Viewport(Vector3 world) => Camera.WorldToViewportPoint(world);
}
