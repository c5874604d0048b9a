using Microsoft.AspNetCore.Http;

namespace Backend;

/// <summary>Writes a reply body, applying the faults in force for the request path.</summary>
public sealed class FaultyResponder
{
    /// <summary>Longest a stalled or unanswered request is held open.</summary>
    public static TimeSpan HoldLimit { get; set; } = TimeSpan.FromSeconds(120);

    private readonly FaultSet _faults;
    public FaultyResponder(FaultSet faults) => _faults = faults;

    public async Task DelayIfAsked(HttpContext ctx)
    {
        var d = _faults.Take(ctx.Request.Path.Value ?? "", FaultKind.Delay);
        if (d != null) await Task.Delay(d.Value, ctx.RequestAborted);
    }

    /// <summary>Holds the request open until the client goes or the limit passes.</summary>
    public static async Task Hold(HttpContext ctx)
    {
        try { await Task.Delay(HoldLimit, ctx.RequestAborted); } catch (OperationCanceledException) { }
    }

    /// <summary>Announces the whole length, then sends the first half of the body.</summary>
    private static async Task WriteHalf(HttpContext ctx, byte[] body, string contentType)
    {
        var res = ctx.Response;
        res.ContentType = contentType;
        res.ContentLength = body.Length;
        await res.Body.WriteAsync(body.AsMemory(0, body.Length / 2), ctx.RequestAborted);
        await res.Body.FlushAsync(ctx.RequestAborted);
    }

    /// <summary>Announces the whole length, then sends the body in pieces of a twentieth of the rate, paced to the rate.</summary>
    private static async Task WriteThrottled(HttpContext ctx, byte[] body, string contentType, int bytesPerSecond)
    {
        var res = ctx.Response;
        res.ContentType = contentType;
        res.ContentLength = body.Length;
        int piece = Math.Max(1, bytesPerSecond / 20);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int sent = 0; sent < body.Length;)
        {
            int n = Math.Min(piece, body.Length - sent);
            await res.Body.WriteAsync(body.AsMemory(sent, n), ctx.RequestAborted);
            await res.Body.FlushAsync(ctx.RequestAborted);
            sent += n;
            var due = TimeSpan.FromSeconds(sent / (double)bytesPerSecond) - clock.Elapsed;
            if (due > TimeSpan.Zero) await Task.Delay(due, ctx.RequestAborted);
        }
    }

    public async Task Send(HttpContext ctx, byte[] body, string contentType)
    {
        string path = ctx.Request.Path.Value ?? "";
        await DelayIfAsked(ctx);
        var f = _faults.Take(path, FaultKind.Status, FaultKind.Stall, FaultKind.WrongBytes, FaultKind.WrongLength, FaultKind.Reset, FaultKind.NoReply, FaultKind.Throttle);
        var res = ctx.Response;
        switch (f?.Kind)
        {
            case FaultKind.Status:
                res.StatusCode = f.Value;
                res.ContentType = "text/html";
                await res.WriteAsync($"<html><body>error {f.Value}</body></html>");
                return;
            case FaultKind.NoReply:
                await Hold(ctx);
                ctx.Abort();
                return;
            case FaultKind.Stall:
                await WriteHalf(ctx, body, contentType);
                await Hold(ctx);
                ctx.Abort();
                return;
            case FaultKind.Reset:
                await WriteHalf(ctx, body, contentType);
                ctx.Abort();
                return;
            case FaultKind.Throttle:
                await WriteThrottled(ctx, body, contentType, f.Value);
                return;
            case FaultKind.WrongBytes:
                var bad = (byte[])body.Clone();
                if (bad.Length == 0) bad = new byte[] { 0x55 };
                for (int i = 0; i < bad.Length; i += 7) bad[i] ^= 0x5A;
                res.ContentType = contentType;
                res.ContentLength = bad.Length;
                await res.Body.WriteAsync(bad, ctx.RequestAborted);
                return;
            case FaultKind.WrongLength:
                // a body one byte short of its file: the length check of the client must refuse it
                res.ContentType = contentType;
                int n = Math.Max(0, body.Length - 1);
                res.ContentLength = n;
                await res.Body.WriteAsync(body.AsMemory(0, n), ctx.RequestAborted);
                return;
            default:
                res.ContentType = contentType;
                res.ContentLength = body.Length;
                await res.Body.WriteAsync(body, ctx.RequestAborted);
                return;
        }
    }
}
