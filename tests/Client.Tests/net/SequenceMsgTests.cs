/*
 * Tests SequenceMsg, the queue that takes server messages from one adding thread to one taking
 * thread. Messages lie in a chain of chunks and are added singly, or staged and then made visible
 * together by Publish, either as objects or as runs of raw frames inside a receive block. The
 * taker uses Pop or TryTake; the bytes it has taken are counted off QueuedBytes, and blocks it has
 * finished with go back to the adder through TakeSpareBlock. The tests cover order, visibility,
 * the byte count, block reuse and clearing, and run two real threads against each other.
 */
using Backend.GameServer;

namespace Client.Tests.net;

public sealed class SequenceMsgTests
{
    private static MsgObject Msg(int cmd, ByteBuffer? buffer = null) => new(cmd, null, buffer);

    /// <summary>
    /// Walks the chain from the chunk the taker reads, so chunks it has already left are not
    /// counted.
    /// </summary>
    private static int Chunks(SequenceMsg q)
    {
        int n = 0;
        for (var link = q.readMsg; link != null; link = link.next) n++;
        return n;
    }

    /// <summary>
    /// A chunk gets its successor as soon as it is full: 99 messages stay in one chunk, the 100th
    /// already opens a second, and 250 need 250 / 100 + 1 = 3.
    /// </summary>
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
        // A queue that has been drained to null must still accept and return messages.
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
        // 150 messages reach into a second chunk, so Clear has to go beyond the first one.
        var buffers = Enumerable.Range(0, 150).Select(_ => new ByteBuffer()).ToList();
        for (int i = 0; i < buffers.Count; i++) q.Add(Msg(i, buffers[i]));
        Assert.Equal(0, q.Pop()!.cmd);   // one taken before the clear keeps its buffer
        q.Clear();
        // An open buffer with nothing written reports 6, while a closed one throws. That
        // difference shows which buffers Clear has closed.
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
            // The last batch may be shorter: with 37, after 27 batches or 999 messages, a single
            // message is left.
            int n = Math.Min(batch, total - added);
            for (int i = 0; i < n; i++) q.Stage(Msg(added + i, new ByteBuffer(new byte[10])));
            // A batch that did not fill a chunk is not visible before it is published.
            if ((added % LinkMsg.Capacity) + n < LinkMsg.Capacity) Assert.Null(q.Pop());
            q.Publish();
            added += n;
            // Earlier batches are fully taken by now, so the count covers this batch only: 37
            // messages make 37 times the overhead plus 10 payload bytes.
            Assert.Equal((long)(added - taken) * (SequenceMsg.MessageOverhead + 10), q.QueuedBytes);
            MsgObject? m;
            while ((m = q.Pop()) != null) Assert.Equal(taken++, m.cmd);
            Assert.Equal(added, taken);
            // Popping until null is enough to bring the count to zero; PublishTaken is not called
            // here.
            Assert.Equal(0, q.QueuedBytes);
        }
    }

    /// <summary>Writes frames into the block from <paramref name="at"/>; the offset after them.</summary>
    private static int Put(byte[] block, int at, params byte[][] frames)
    {
        foreach (var f in frames)
        {
            f.CopyTo(block, at);
            at += f.Length;
        }
        return at;
    }

    private static byte[] Frame(int cmd, params byte[] payload) => GameServerFrames.ServerFrame(cmd, payload);

    /// <summary>
    /// Drains the queue into one text such as "1201:-|1202:03", where "-" stands for a message
    /// without a payload buffer.
    /// </summary>
    private static string Taken(SequenceMsg q)
    {
        var taken = new List<string>();
        while (q.TryTake(out int cmd, out var buffer))
            taken.Add(cmd + ":" + (buffer == null ? "-" : Convert.ToHexString(buffer.GetM_data())));
        return string.Join("|", taken);
    }

    [Fact]
    public void ARunIsCutIntoItsMessagesAndCountedOffAsTheyAreTaken()
    {
        var q = new SequenceMsg();
        var block = new byte[SocketReceiver.BlockSize];
        // Commands below 1000 inside a run are passed over: one with a payload, one whose length is below the header.
        int end = Put(block, 10, Frame(1200, 1, 2), Frame(999, 9, 9, 9), Frame(1201), GameServerFrames.ServerHeader(5, 998), Frame(1202, 3));
        // Only the three messages that will be delivered count, with 2 + 0 + 1 payload bytes. The
        // frames that are passed over add nothing.
        long footprint = 3 * SequenceMsg.MessageOverhead + 3;
        q.StageRun(block, 10, end - 10, footprint);
        q.Publish();
        Assert.Equal(footprint, q.QueuedBytes);

        Assert.True(q.TryTake(out int cmd, out var buffer));
        Assert.Equal((1200, "0102"), (cmd, Convert.ToHexString(buffer!.GetM_data())));
        // Index 17 is the run's start at 10 plus the 7 header bytes, the first payload byte of
        // message 1200.
        block[17] = 0xEE;                 // the payload was copied out at the take
        Assert.Equal("0102", Convert.ToHexString(buffer.GetM_data()));
        q.PublishTaken();
        // PublishTaken counts off what was taken so far: one overhead and the two bytes of message
        // 1200.
        Assert.Equal(footprint - SequenceMsg.MessageOverhead - 2, q.QueuedBytes);

        Assert.Equal("1201:-|1202:03", Taken(q));
        Assert.Equal(0, q.QueuedBytes);
    }

    [Fact]
    public void ABlockGoesBackToTheAdderOnlyOnceTheTakerIsPastItsLastRun()
    {
        var q = new SequenceMsg();
        byte[] a = new byte[SocketReceiver.BlockSize], b = new byte[SocketReceiver.BlockSize], c = new byte[SocketReceiver.BlockSize];
        byte[] odd = new byte[SocketReceiver.BlockSize + 1];
        int atA = Put(a, 0, Frame(1001, 1));
        q.StageRun(a, 0, atA, 0);
        q.StageFrame(1002, [2]);          // a frame with an array of its own comes between
        // A second run in the same block: taking 1001 and 1002 must not release it while 1003 is
        // still to be read from it.
        q.StageRun(a, atA, Put(a, atA, Frame(1003, 3)) - atA, 0);
        q.StageRun(b, 0, Put(b, 0, Frame(1004, 4)), 0);
        q.StageRun(odd, 0, Put(odd, 0, Frame(1005, 5)), 0);
        q.StageRun(c, 0, Put(c, 0, Frame(1006)), 0);
        q.Publish();

        var taken = new List<(int Cmd, object? Spare)>();
        while (q.TryTake(out int cmd, out _)) taken.Add((cmd, q.TakeSpareBlock()));
        // Taking 1004 moves the taker into b and frees a; 1005 frees b. At 1006 the taker leaves
        // the odd-sized block, which is not offered, and c is still in use.
        Assert.Equal([(1001, null), (1002, null), (1003, null), (1004, a), (1005, b), (1006, null)], taken);
        Assert.Null(q.TakeSpareBlock());  // a block of another size is not kept
    }

    [Fact]
    public void RunsInReusedBlocksReachTheTakerIntactAcrossThreads()
    {
        // The adder fills blocks as the receive thread does: a handed-back or fresh block when one is full, holding back
        // while a few blocks' worth is queued; the taker hands the room back as the pump does.
        const int total = 300_000, frame = 11;
        // Four blocks' worth of 11-byte frames, times what a message counts for: the overhead plus
        // its 4 payload bytes.
        const long bound = 4L * SocketReceiver.BlockSize / frame * (SequenceMsg.MessageOverhead + 4);
        var q = new SequenceMsg();
        int fresh = 0;
        // Both threads' wait loops check this time, so a stuck queue ends in a failed assertion,
        // not a hang.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        var producer = new Thread(() =>
        {
            byte[] block = new byte[SocketReceiver.BlockSize];
            int runStart = 0, at = 0;
            for (int i = 0; i < total; i++)
            {
                while (q.QueuedBytes > bound && DateTime.UtcNow < deadline) Thread.Yield();
                if (at + frame > block.Length)
                {
                    // Frames written since the last staging still lie in this block, so they are
                    // staged before the variable moves to another one. The check avoids an empty
                    // run when staging had just happened.
                    if (at > runStart) q.StageRun(block, runStart, at - runStart, (at - runStart) / frame * (SequenceMsg.MessageOverhead + 4));
                    var spare = q.TakeSpareBlock();
                    if (spare == null) fresh++;
                    block = spare ?? new byte[SocketReceiver.BlockSize];
                    runStart = at = 0;
                }
                // Frame layout, big-endian: the whole length at 0, the command at 4, and the
                // running number as payload from 7.
                var f = block.AsSpan(at, frame);
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(f, frame);
                // The low 12 bits keep commands between 1000 and 5095, never below the 1000 under
                // which frames are passed over.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(f[4..], (ushort)(1000 + (i & 0xFFF)));
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(f[7..], i);
                at += frame;
                // Publishing at every 37th frame makes runs end at changing places within the
                // blocks. The last frame must publish as well, or the taker would never see the
                // tail.
                if (i % 37 == 0 || i == total - 1)
                {
                    q.StageRun(block, runStart, at - runStart, (at - runStart) / frame * (SequenceMsg.MessageOverhead + 4));
                    runStart = at;
                    q.Publish();
                }
            }
        }) { IsBackground = true };
        producer.Start();
        int expected = 0;
        while (expected < total && DateTime.UtcNow < deadline)
        {
            if (!q.TryTake(out int cmd, out var buffer)) { Thread.Yield(); continue; }
            Assert.Equal(1000 + (expected & 0xFFF), cmd);
            Assert.Equal(expected, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(buffer!.GetM_data()));
            // Room is handed back in steps of 100 messages; the adder's wait on QueuedBytes
            // depends on it.
            if (++expected % 100 == 0) q.PublishTaken();
        }
        // Joining first also makes the adder's last writes to the plain counter of fresh blocks
        // visible here.
        producer.Join();
        Assert.Equal(total, expected);
        // total * frame / BlockSize is the number of blocks the data fills; fewer than half of
        // these may be newly allocated.
        Assert.True(fresh < total * frame / SocketReceiver.BlockSize / 2, $"{fresh} fresh blocks: few were handed back");
    }

    [Fact]
    public void ProducerThreadAgainstConsumerLosesAndRepeatsNothing()
    {
        const int total = 200_000;
        var q = new SequenceMsg();
        // Numbered messages are added one by one while the other thread pops, so a lost, repeated
        // or swapped message breaks the expected count at once.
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
