using System.Buffers.Binary;

namespace Backend.GameServer;

/*
 Commands of the test game server (client to server; replies use the server framing:
 u32 length counting the 7 header bytes, u16 command, flag byte 0, payload).
 An optional argument is one big-endian int as the whole payload.

   1001  echo          reply 1001 with the same payload
   1002  login         payload: string account (u16 count + UTF-8)
                       reply 1002: int result (0 ok, 1 refused), string text
                       ok: text "welcome " + account, then int session id (1, 2, ...)
                       refused (empty or unreadable account): text "empty account"
   1003  rope result   payload: int result of the rope game (1 solved, 0 not)
                       reply 1003: int result, string "rope solved" or "rope not solved"
   1004  server list   reply 1004: int count, then per server: int id, string name, int load (0 light, 1 busy, 2 full)
   1901  split         reply 1201 with payload string "split", cut into 3 pieces 50 ms apart
   1902  coalesced     replies 1202 (int 1) and 1202 (int 2) in one write
   1903  big           reply 1203 with a payload of N bytes (argument, default 4096), byte i = i % 251
   1904  seven         reply 1204 with no payload (a 7-byte frame)
   1905  low+payload   a frame with command 999 and 4 payload bytes 00 00 03 E8, then 1205 (int 5)
   1906  low           a 7-byte frame with command 999, then 1206 (int 6)
   1907  short length  a header with length 5 and command 1207 (malformed), nothing after it
   1908  burst         N frames 1208 (argument, default 10000), payload int index 0..N-1, in one write
   1909  close         graceful close (FIN)
   1910  reset         reset (RST)
   1911  flood         7-byte frames 1211 as fast as the client takes them, for N ms (argument, default 2000)
   1912  low flood     the same with command 999
 Any other command is kept for the test to read (GameServerClient.ReadFrame).
*/
internal static class GameServerBehaviours
{
    public const int Echo = 1001, Login = 1002, RopeResult = 1003, ServerList = 1004;
    public const int Split = 1901, Coalesced = 1902, Big = 1903, Seven = 1904, LowWithPayload = 1905,
        Low = 1906, ShortLength = 1907, Burst = 1908, Close = 1909, Reset = 1910, Flood = 1911, LowFlood = 1912;

    private static int s_sessions;

    /// <summary>The servers the list command offers: id, name, load.</summary>
    public static readonly (int Id, string Name, int Load)[] Servers =
        [(1, "Orvandel", 0), (2, "Silvermoon", 1), (3, "Ember Reach", 2)];

    /// <summary>Answers a scripted command; false when the frame is not one.</summary>
    public static bool Handle(GameServerClient client, ClientFrame frame)
    {
        switch (frame.Cmd)
        {
            case Echo:
                client.SendFrame(Echo, frame.Payload);
                return true;
            case Login:
                int offset = 0;
                var account = GameServerFrames.ReadString(frame.Payload, ref offset);
                if (string.IsNullOrEmpty(account))
                    client.SendFrame(Login, [.. GameServerFrames.Int(1), .. GameServerFrames.String("empty account")]);
                else
                    client.SendFrame(Login, [.. GameServerFrames.Int(0), .. GameServerFrames.String("welcome " + account),
                        .. GameServerFrames.Int(Interlocked.Increment(ref s_sessions))]);
                return true;
            case RopeResult:
                int solved = Argument(frame, -1);
                client.SendFrame(RopeResult, [.. GameServerFrames.Int(solved), .. GameServerFrames.String(solved == 1 ? "rope solved" : "rope not solved")]);
                return true;
            case ServerList:
                var list = new List<byte>(GameServerFrames.Int(Servers.Length));
                foreach (var (id, name, load) in Servers)
                    list.AddRange([.. GameServerFrames.Int(id), .. GameServerFrames.String(name), .. GameServerFrames.Int(load)]);
                client.SendFrame(ServerList, list.ToArray());
                return true;
            case Split:
                client.SendSplit(GameServerFrames.ServerFrame(1201, GameServerFrames.String("split")), [3, 9], TimeSpan.FromMilliseconds(50));
                return true;
            case Coalesced:
                client.SendCoalesced(GameServerFrames.ServerFrame(1202, GameServerFrames.Int(1)), GameServerFrames.ServerFrame(1202, GameServerFrames.Int(2)));
                return true;
            case Big:
                int size = Argument(frame, 4096);
                var payload = new byte[Math.Clamp(size, 0, 64 * 1024 * 1024)];
                for (int i = 0; i < payload.Length; i++) payload[i] = (byte)(i % 251);
                client.SendFrame(1203, payload);
                return true;
            case Seven:
                client.SendFrame(1204);
                return true;
            case LowWithPayload:
                client.SendCoalesced(GameServerFrames.ServerFrame(999, GameServerFrames.Int(1000)), GameServerFrames.ServerFrame(1205, GameServerFrames.Int(5)));
                return true;
            case Low:
                client.SendCoalesced(GameServerFrames.ServerFrame(999, default), GameServerFrames.ServerFrame(1206, GameServerFrames.Int(6)));
                return true;
            case ShortLength:
                client.SendRaw(GameServerFrames.ServerHeader(5, 1207));
                return true;
            case Burst:
                client.SendBurst(Math.Clamp(Argument(frame, 10000), 0, 1_000_000), 1208);
                return true;
            case Close:
                client.CloseGracefully();
                return true;
            case Reset:
                client.Reset();
                return true;
            case Flood:
            case LowFlood:
                client.StartFlood(frame.Cmd == Flood ? 1211 : 999, TimeSpan.FromMilliseconds(Math.Clamp(Argument(frame, 2000), 0, 600_000)));
                return true;
            default:
                return false;
        }
    }

    private static int Argument(ClientFrame frame, int fallback) =>
        frame.Payload.Length == 4 ? BinaryPrimitives.ReadInt32BigEndian(frame.Payload) : fallback;
}
