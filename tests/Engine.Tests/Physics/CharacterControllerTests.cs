/*
 * Drives a CharacterController through small block worlds and checks where it ends up and which
 * contacts it reports. Block places a box by its centre and full size, and Walker places a
 * controller by its feet, so an expected height is simply the top of the surface stood on. Most
 * tests first make a tiny downward Move to settle the walker on the floor, then repeat short moves
 * as a frame loop would.
 */
namespace Engine.Tests.Physics;

public class CharacterControllerTests : WorldTest
{
    static BoxCollider Block(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    static CharacterController Walker(Vector3 feet)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = feet;
        var c = o.AddComponent<CharacterController>();
        c.Center = new Vector3(0, 1, 0); // feet at the object's origin
        return c;
    }

    [Fact]
    public void LandsOnTheFloorAndReportsGrounded()
    {
        Block("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var c = Walker(new Vector3(0, 1, 0));
        Assert.False(c.IsGrounded);
        // The move asks for 3 units down from height 1, so the floor's top at y 0 must cut it
        // short.
        var flags = c.Move(new Vector3(0, -3, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Y, 3);
    }

    [Fact]
    public void SlidesAlongAWallItRunsIntoAtAnAngle()
    {
        Block("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Block("wall", new Vector3(0, 1, 3), new Vector3(40, 2, 1)); // face at z = 2.5
        var c = Walker(Vector3.Zero);
        c.Move(new Vector3(0, -0.01f, 0));
        Vector3 before = c.Transform.Position;
        // Twenty steps ask for 4 units along both x and z. The wall stops z near 2.0, half a unit
        // before its face at 2.5, while x must keep nearly all of its 4 units.
        for (int i = 0; i < 20; i++) c.Move(new Vector3(0.2f, -0.01f, 0.2f)); // 45 degrees into the wall
        Vector3 p = c.Transform.Position;
        Assert.True(p.Z <= 2.0f + 1e-3f, "stopped by the wall: z " + p.Z);
        Assert.True(p.Z > 1.9f, "reached the wall: z " + p.Z);
        Assert.True(p.X - before.X > 3.9f, "slid along it: x " + p.X);
        // The last step still pushes into the wall, so the side contact has to be present after
        // the loop.
        Assert.True((c.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, p.Y, 2);
    }

    [Fact]
    public void StepsUpALowLedgeAndDownAgainButNotUpAHighOne()
    {
        Block("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Block("step", new Vector3(0, 0.1f, 3), new Vector3(40, 0.2f, 2));  // 0.2 high, z 2..4
        Block("high", new Vector3(-10, 0.5f, 3), new Vector3(2, 1f, 2));  // 1.0 high
        var c = Walker(Vector3.Zero);
        c.Move(new Vector3(0, -0.01f, 0));
        // These moves have no vertical part, so the rise to 0.2 comes from the controller's own
        // stepping.
        for (int i = 0; i < 15; i++) c.Move(new Vector3(0, 0, 0.2f));   // onto the step, z 3
        Assert.Equal(0.2f, c.Transform.Position.Y, 2);
        // Another 3 units lead to about z 6, past the step's end at z 4; the controller must also
        // come down unaided.
        for (int i = 0; i < 15; i++) c.Move(new Vector3(0, 0, 0.2f));   // off its far side
        Assert.Equal(0f, c.Transform.Position.Y, 2);
        Assert.True(c.IsGrounded, "stepped down, still grounded");
        Assert.True(c.Transform.Position.Z > 5.5f);

        var d = Walker(new Vector3(-10, 0, 0));
        d.Move(new Vector3(0, -0.01f, 0));
        for (int i = 0; i < 20; i++) d.Move(new Vector3(0, 0, 0.2f));
        // The high block's near face is at z 2, so a walker kept half a unit away stops near 1.5.
        Assert.True(d.Transform.Position.Z < 1.6f, "blocked by the high block: z " + d.Transform.Position.Z);
        Assert.Equal(0f, d.Transform.Position.Y, 2);
    }

    [Fact]
    public void WalkingOffAHighEdgeLeavesTheGroundAndGravityBringsItDown()
    {
        Block("ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        Block("below", new Vector3(0, -3.5f, 0), new Vector3(40, 1, 40)); // top at y -3
        var c = Walker(Vector3.Zero);
        c.Move(new Vector3(0, -0.01f, 0));
        // Ten moves of 0.4 reach z 4, beyond the ledge's edge at z 2, and the 3-unit drop is too
        // deep to be stepped down.
        for (int i = 0; i < 10; i++) c.Move(new Vector3(0, 0, 0.4f));
        Assert.False(c.IsGrounded);
        Time.FixedDeltaTime = 0.02f;
        var host = Host;
        // The cap of 120 steps, or 2.4 simulated seconds, turns a walker that never lands into a
        // failed assertion instead of an endless loop.
        for (int i = 0; i < 120 && !c.IsGrounded; i++) { host.Step(0.02f); c.SimpleMove(Vector3.Zero); }
        Assert.True(c.IsGrounded);
        Assert.Equal(-3f, c.Transform.Position.Y, 2);
    }

    [Fact]
    public void TriggersDoNotStopIt()
    {
        Block("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Block("zone", new Vector3(0, 1, 3), new Vector3(40, 2, 1)).IsTrigger = true;
        var c = Walker(Vector3.Zero);
        // 25 steps of 0.2 give 5 units, right through the zone between z 2.5 and 3.5, with no loss
        // allowed beyond 0.1.
        for (int i = 0; i < 25; i++) c.Move(new Vector3(0, -0.01f, 0.2f));
        Assert.True(c.Transform.Position.Z > 4.9f);
    }
}
