namespace Client.Tests.net;

public sealed class SequenceMsgTests
{
    private static MsgObject Msg(int cmd, ByteBuffer? buffer = null) => new(cmd, null, buffer);

    private static int Chunks(SequenceMsg q)
    {
        int n = 0;
        for (var link = q.readMsg; link != null; link = link.next) n++;
        return n;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(250, 3)]
    public void MessagesComeBackInOrderThenEmpty(int count, int chunks)
    {
        var q = new SequenceMsg();
        for (int i = 0; i < count; i++) q.Add(Msg(i));
        Assert.Equal(chunks, Chunks(q));
        for (int i = 0; i < count; i++) Assert.Equal(i, q.Pop()!.cmd);
        Assert.Null(q.Pop());
        q.Add(Msg(count));
        Assert.Equal(count, q.Pop()!.cmd);
        Assert.Null(q.Pop());
    }

    [Fact]
    public void NullIsNotQueued()
    {
        var q = new SequenceMsg();
        q.Add(null);
        Assert.Null(q.Pop());
        Assert.Equal(0, q.writeMsg.count);
    }

    [Fact]
    public void ClearClosesEveryQueuedBufferAndStartsOver()
    {
        var q = new SequenceMsg();
        var buffers = Enumerable.Range(0, 150).Select(_ => new ByteBuffer()).ToList();
        for (int i = 0; i < buffers.Count; i++) q.Add(Msg(i, buffers[i]));
        Assert.Equal(0, q.Pop()!.cmd);   // one taken before the clear keeps its buffer
        q.Clear();
        Assert.Equal(6, buffers[0].GetSize());
        Assert.All(buffers.Skip(1), b => Assert.Throws<InvalidOperationException>(() => b.GetSize()));
        Assert.Null(q.Pop());
        q.Add(Msg(7));
        Assert.Equal(7, q.Pop()!.cmd);
        Assert.Equal(1, Chunks(q));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(100)]
    [InlineData(250)]
    public void StagedBatchesAreSeenOnlyOncePublishedAndTheirRoomComesBack(int batch)
    {
        const int total = 1000;
        var q = new SequenceMsg();
        int added = 0, taken = 0;
        while (added < total)
        {
            int n = Math.Min(batch, total - added);
            for (int i = 0; i < n; i++) q.Stage(Msg(added + i, new ByteBuffer(new byte[10])));
            // A batch that did not fill a chunk is not visible before it is published.
            if ((added % LinkMsg.Capacity) + n < LinkMsg.Capacity) Assert.Null(q.Pop());
            q.Publish();
            added += n;
            Assert.Equal((long)(added - taken) * (SequenceMsg.MessageOverhead + 10), q.QueuedBytes);
            MsgObject? m;
            while ((m = q.Pop()) != null) Assert.Equal(taken++, m.cmd);
            Assert.Equal(added, taken);
            Assert.Equal(0, q.QueuedBytes);
        }
    }

    [Fact]
    public void ProducerThreadAgainstConsumerLosesAndRepeatsNothing()
    {
        const int total = 200_000;
        var q = new SequenceMsg();
        var producer = new Thread(() => { for (int i = 0; i < total; i++) q.Add(Msg(i)); });
        producer.Start();
        int expected = 0;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (expected < total && DateTime.UtcNow < deadline)
        {
            var m = q.Pop();
            if (m == null) { Thread.Yield(); continue; }
            Assert.Equal(expected, m.cmd);
            expected++;
        }
        producer.Join();
        Assert.Equal(total, expected);
        Assert.Null(q.Pop());
    }
}
