/*
 * Drives navigation agents over small grid floors and checks where they stand after a known number
 * of frames. Each test lays its floor before adding the agent, then gives a destination or a
 * relative move. Walking needs frames from Host, while Move and CompleteOffMeshLink change the
 * position at once. Expected positions follow from the speed of 2 set in Agent, so a frame of 0.1
 * s covers 0.2 units.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class AgentTests : WorldTest
{
    static NavigationArea Floor(float x0 = 0f)
    {
        var o = new SceneObject("floor");
        o.Transform.Position = new Vector3(x0, 0, 0);
        var a = o.AddComponent<NavigationArea>();
        a.Resize(10, 10);
        return a;
    }

    static NavigationAgent Agent(Vector3 at)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = at;
        var a = o.AddComponent<NavigationAgent>();
        a.Speed = 2f;
        return a;
    }

    [Fact]
    public void WalksToItsDestinationAtItsSpeed()
    {
        Floor();
        var a = Agent(new Vector3(1, 0, 1));
        Assert.True(a.IsOnWalkableArea);
        Assert.True(a.SetDestination(new Vector3(7, 0, 1)));
        Assert.True(a.HasPath);
        Assert.Equal(6f, a.RemainingDistance, 3);
        Host.RunFrames(10, 0.1f); // 2 units
        Near.Equal(new Vector3(3, 0, 1), a.Transform.Position);
        Assert.Equal(2f, a.Velocity.Magnitude, 3);
        // Thirty frames allow 6 units but only 4 remain, so the agent must stop at the goal and
        // drop its path.
        Host.RunFrames(30, 0.1f);
        Near.Equal(new Vector3(7, 0, 1), a.Transform.Position);
        Assert.False(a.HasPath);
        Assert.Equal(0f, a.RemainingDistance);
    }

    [Fact]
    public void CrossesALinkOrWaitsOnItWhenToldTo()
    {
        Floor();
        Floor(20f);
        var s = new SceneObject("s"); s.Transform.Position = new Vector3(9.5f, 0, 5);
        var e = new SceneObject("e"); e.Transform.Position = new Vector3(20.5f, 0, 5);
        var link = new SceneObject("link").AddComponent<OffMeshLink>();
        link.StartTransform = s.Transform; link.EndTransform = e.Transform;
        var a = Agent(new Vector3(8.5f, 0, 5));
        a.AutoTraverseOffMeshLink = false;
        a.SetDestination(new Vector3(22.5f, 0, 5));
        // The link starts 1 unit away and the frames allow 2, so the agent has to hold there
        // rather than walk on.
        Host.RunFrames(10, 0.1f);
        Assert.True(a.IsOnOffMeshLink);
        Assert.Same(link, a.CurrentOffMeshLink);
        Near.Equal(new Vector3(9.5f, 0, 5), a.Transform.Position);
        // With automatic crossing off, this call carries the agent to the link's far end; the rest
        // of the path then resumes.
        a.CompleteOffMeshLink();
        Near.Equal(new Vector3(20.5f, 0, 5), a.Transform.Position);
        Host.RunFrames(20, 0.1f);
        Near.Equal(new Vector3(22.5f, 0, 5), a.Transform.Position);
    }

    [Fact]
    public void RelativeMovesStayOnTheWalkableArea()
    {
        var f = Floor();
        for (int z = 0; z < 10; z++) f.SetArea(6, z, Pathfinding.NotWalkable);
        var a = Agent(new Vector3(5.5f, 0, 5.5f));
        a.Move(new Vector3(-1, 0, 0));
        Near.Equal(new Vector3(4.5f, 0, 5.5f), a.Transform.Position);
        // The target x of 7.5 is a free cell beyond the blocked column 6, so testing the end point
        // alone would let the agent pass through.
        a.Move(new Vector3(3, 0, 1));             // into the wall: only the z part is kept
        Near.Equal(new Vector3(4.5f, 0, 6.5f), a.Transform.Position);
        a.Move(new Vector3(0, 0, 20));            // off the grid: stays
        Near.Equal(new Vector3(4.5f, 0, 6.5f), a.Transform.Position);
        a.Move(new Vector3(0.5f, 0, 0));
        Near.Equal(new Vector3(5f, 0, 6.5f), a.Transform.Position);
    }

    [Fact]
    public void ReplansWhenACarvingObstacleAppearsOnItsWay()
    {
        Floor();
        var a = Agent(new Vector3(1.5f, 0, 1.5f));
        a.SetDestination(new Vector3(8.5f, 0, 1.5f));
        Assert.Equal(2, a.PathCorners.Length);
        var o = new SceneObject("gate");
        o.Transform.Position = new Vector3(5, 0, 3);
        var ob = o.AddComponent<NavigationObstacle>();
        // Spans x 4.5 to 5.5 and z 0 to 6, across the straight way at z 1.5 but open beyond z 6.
        ob.Size = new Vector3(1, 1, 6);
        ob.Carving = true;
        // One frame is enough for the new path; the destination is not set again.
        Host.Step(0.1f);
        Assert.True(a.PathCorners.Length > 2);
        // Up to 20 units of walking, more than the detour of roughly 12.
        Host.RunFrames(100, 0.1f);
        Near.Equal(new Vector3(8.5f, 0, 1.5f), a.Transform.Position);
    }
}
