namespace Client.Tests.world;

/// <summary>The rope puzzle's rules on plain numbers: no scene, no host, no physics.</summary>
public sealed class RopePuzzleTests
{
    static readonly float[] PegX = [-2f, -1f, 0f, 1f, 2f];

    [Theory]
    [InlineData(new[] { 0, 2, 1, 3 }, false)]
    [InlineData(new[] { 1, -1, 0, 4 }, true)]
    [InlineData(new[] { 0, 1, 2, 3 }, true)]
    [InlineData(new[] { -1, -1, -1, -1 }, true)]
    [InlineData(new[] { 4, 3, -1, -1 }, false)]
    public void HandlesAreInOrderWhenEachPegIsAboveThePreviousOne(int[] sits, bool ordered) =>
        Assert.Equal(ordered, RopePuzzle.InOrder(sits));

    // sits, rope, x -> peg
    [Theory]
    [InlineData(new[] { -1, -1, -1, -1 }, 0, 0.5f, 2)]    // halfway between pegs 2 and 3: the lower
    [InlineData(new[] { 2, -1, -1, -1 }, 1, 0.5f, 3)]     // peg 2 is rope 0's
    [InlineData(new[] { 2, -1, -1, -1 }, 0, 0.5f, 2)]     // a rope's own peg counts as free
    [InlineData(new[] { 0, 1, 2, -1 }, 3, -2f, 3)]        // the nearest free one, however far
    [InlineData(new[] { -1, -1, -1, -1 }, 0, -9f, 0)]     // beyond the ends: the end peg
    [InlineData(new[] { -1, -1, -1, -1 }, 2, 9f, 4)]
    public void A_handle_takes_the_nearest_free_peg(int[] sits, int rope, float x, int peg) =>
        Assert.Equal(peg, RopePuzzle.NearestFreePeg(sits, PegX, rope, x));

    [Fact]
    public void With_the_other_ropes_on_pegs_a_rope_chooses_between_its_own_peg_and_the_free_one()
    {
        Assert.Equal(4, RopePuzzle.NearestFreePeg([0, 1, 2, 3], PegX, 1, 2f));
        Assert.Equal(1, RopePuzzle.NearestFreePeg([0, 1, 2, 3], PegX, 1, -0.4f));
    }

    [Fact]
    public void Only_contacts_nearer_than_the_touch_distance_mark_the_ropes_of_their_particles()
    {
        var ropeOf = new Dictionary<int, int> { [10] = 0, [11] = 0, [20] = 1, [30] = 2 };
        var flags = RopePuzzle.Touching([(10, 20, 0.005f), (11, 30, RopePuzzle.TouchDistance)], ropeOf, out bool any);
        Assert.True(any);
        Assert.Equal([1, 1, -1, -1], flags);

        // a touching contact of particles that belong to no rope still counts as touching
        flags = RopePuzzle.Touching([(98, 99, 0f)], ropeOf, out any);
        Assert.True(any);
        Assert.Equal([-1, -1, -1, -1], flags);

        flags = RopePuzzle.Touching([], ropeOf, out any);
        Assert.False(any);
        Assert.Equal([-1, -1, -1, -1], flags);
    }

    // sits, touching flags -> ropes that shrink, sits after
    [Theory]
    [InlineData(new[] { 1, 3, -1, -1 }, new[] { -1, -1, -1, -1 }, new[] { 0, 1 }, new[] { -1, -1, -1, -1 })]
    [InlineData(new[] { 1, 3, -1, -1 }, new[] { 1, 1, -1, -1 }, new int[0], new[] { 1, 3, -1, -1 })]       // both touch
    [InlineData(new[] { 1, 3, 0, -1 }, new[] { -1, 1, -1, -1 }, new int[0], new[] { 1, 3, 0, -1 })]        // rope 2 below both before it
    [InlineData(new[] { 0, 3, 1, -1 }, new[] { -1, 1, -1, -1 }, new[] { 0 }, new[] { -1, 3, 1, -1 })]      // rope 2 still blocked by rope 1
    [InlineData(new[] { 3, 0, -1, -1 }, new[] { -1, -1, -1, -1 }, new int[0], new[] { 3, 0, -1, -1 })]     // out of order: neither
    [InlineData(new[] { -1, -1, -1, -1 }, new[] { -1, -1, -1, -1 }, new int[0], new[] { -1, -1, -1, -1 })]
    public void A_free_rope_in_order_with_the_ropes_still_on_pegs_shrinks(int[] sits, int[] flags, int[] shrinking, int[] after)
    {
        Assert.Equal(shrinking, RopePuzzle.Shrinking(sits, flags));
        Assert.Equal(after, sits);
    }
}
