namespace Client.Tests.core;

public class SingletonTests
{
    private sealed class Counted : Singleton<Counted>
    {
        public static int Made;

        public Counted()
        {
            Interlocked.Increment(ref Made);
            Thread.Sleep(20); // widen the window for a second creator
        }
    }

    private sealed class Flaky : Singleton<Flaky>
    {
        public static int Attempts;

        public Flaky()
        {
            if (Interlocked.Increment(ref Attempts) == 1)
                throw new InvalidOperationException("first try fails");
        }
    }

    [Fact]
    public void ThreadsReleasedTogetherGetOneInstance()
    {
        const int threads = 16;
        using var barrier = new Barrier(threads);
        var seen = new Counted[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            barrier.SignalAndWait();
            seen[i] = Counted.Instance;
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => Assert.True(t.Join(TimeSpan.FromSeconds(10))));
        Assert.Equal(1, Counted.Made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Same(seen[0], Counted.Instance);
    }

    [Fact]
    public void AConstructorThatRaisesStoresNothingAndTheNextReadRetries()
    {
        Assert.Throws<InvalidOperationException>(() => Flaky.Instance);
        Flaky second = Flaky.Instance;
        Assert.Same(second, Flaky.Instance);
        Assert.Equal(2, Flaky.Attempts);
    }
}
