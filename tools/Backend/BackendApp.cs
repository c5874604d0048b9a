/*
 * Runs a local HTTP backend for development and tests on the loopback address. Starting it
 * optionally brings up a game server, then binds the web host and works out the base address that
 * the init reply is built with. Handlers for init, reports and content first record the request,
 * then consult the shared fault set, which can delay, break or replace the reply. Further routes
 * under underscore paths let a test read the records and change the faults while the host runs.
 * Stopping takes down the web host before the game server.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Backend;

/// <summary>The development backend: init service, content server, report endpoints, fault injection.</summary>
public sealed class BackendApp : IAsyncDisposable
{
    public const string InitPath = "/init";
    public const string EventLogPath = "/eventlog";
    public const string ErrorReportPath = "/errorreport";
    public const string StatisticsPath = "/stat";

    public BackendOptions Options { get; }
    public ReportRecorder Recorder { get; } = new();
    public FaultSet Faults { get; } = new();
    public InitService Init { get; }
    public ContentServer Content { get; }
    /// <summary>
    /// Works on the same fault set as the public property, so a rule added at run time also affects
    /// its replies.
    /// </summary>
    private readonly FaultyResponder _responder;
    /// <summary>
    /// Set only once the host has started, and cleared at the start of a stop.
    /// </summary>
    private WebApplication? _app;

    /// <summary>The hosted test game server, when asked for.</summary>
    public GameServer.TestGameServer? GameServer { get; private set; }

    /// <summary>"http://127.0.0.1:PORT", known once started.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Cancelled when the host is asked to stop (SIGTERM, Ctrl+C).</summary>
    public CancellationToken Stopping { get; private set; }

    public BackendApp(BackendOptions options)
    {
        Options = options;
        foreach (var f in options.Faults) Faults.Add(f);
        Init = new InitService(options);
        Content = new ContentServer(options.ContentDir);
        _responder = new FaultyResponder(Faults);
    }

    /// <summary>
    /// The game server starts first, so its actual port is known and stored before any init request
    /// can be answered.
    /// </summary>
    public async Task StartAsync()
    {
        if (Options.GameServer)
        {
            GameServer = new GameServer.TestGameServer(new GameServer.TestGameServerOptions { Port = Options.GameServerPort, KeepForTests = false, Log = Console.Error.WriteLine });
            GameServer.Start();
            // the scripts find the game server among the init reply's data
            lock (Init.RuntimeOverrides) Init.RuntimeOverrides["gameServer"] = "127.0.0.1:" + GameServer.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, Options.Port));
        var app = builder.Build();
        Map(app);
        await app.StartAsync();
        // The address is read back from the running server because port 0 lets the system choose a
        // free one; the options would then not hold the real port.
        var addr = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The trailing slash goes because paths such as the content prefix are appended directly.
        BaseUrl = addr.TrimEnd('/').Replace("[::1]", "127.0.0.1", StringComparison.Ordinal);
        Stopping = app.Lifetime.ApplicationStopping;
        _app = app;
    }

    public async Task StopAsync()
    {
        if (_app == null) return;
        var app = _app;
        // Cleared before the first await, so a second call, such as DisposeAsync after StopAsync,
        // returns at once instead of stopping the host twice.
        _app = null;
        await app.StopAsync();
        await app.DisposeAsync();
        GameServer?.Dispose();
        GameServer = null;
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    public string ContentRootUrl => BaseUrl + Options.ContentPrefix;

    /// <summary>
    /// Returns the fields in the order sent, with repeated names kept as separate entries. The body
    /// is a forward-only stream, so a handler calls this once and passes the list on. A request
    /// without a form content type gives an empty list.
    /// </summary>
    private static async Task<List<KeyValuePair<string, string>>> ReadForm(HttpRequest req)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (!req.HasFormContentType) return fields;
        // read raw so the order of the fields is kept
        using var reader = new StreamReader(req.Body, Encoding.UTF8);
        string body = await reader.ReadToEndAsync();
        foreach (var part in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign before decoding, so encoded separators stay inside
            // values. "a=1&b&c=x%3Dy+z" gives a = "1", b = "" and c = "x=y z".
            int eq = part.IndexOf('=');
            string k = eq < 0 ? part : part[..eq];
            string v = eq < 0 ? "" : part[(eq + 1)..];
            fields.Add(new(WebUtility.UrlDecode(k), WebUtility.UrlDecode(v)));
        }
        return fields;
    }

    private void Record(string kind, HttpContext ctx, List<KeyValuePair<string, string>> fields) =>
        Recorder.Add(new RecordedRequest(kind, ctx.Request.Path.Value ?? "", ctx.Request.QueryString.Value ?? "", fields, DateTime.UtcNow));

    private void Map(WebApplication app)
    {
        app.MapPost(InitPath, async (HttpContext ctx) =>
        {
            var form = await ReadForm(ctx.Request);
            // Recorded before any fault or signature check, so a request that is dropped or
            // refused still shows up in the records.
            Record(ReportRecorder.Init, ctx, form);
            await _responder.DelayIfAsked(ctx);
            string path = ctx.Request.Path.Value ?? "";
            // Asked for after the delay, so a request can be both slow and broken. Any fault found
            // here returns before the signature is checked.
            var f = Faults.Take(path, FaultKind.NoReply, FaultKind.BadInit, FaultKind.InitCode, FaultKind.Status, FaultKind.Reset);
            switch (f?.Kind)
            {
                case FaultKind.NoReply: await FaultyResponder.Hold(ctx); ctx.Abort(); return;
                case FaultKind.Reset: ctx.Abort(); return;
                case FaultKind.Status: ctx.Response.StatusCode = f.Value; await ctx.Response.WriteAsync("error"); return;
                // The JSON stops in the middle of the object, so a client gets a successful HTTP
                // status with a body that cannot be parsed.
                case FaultKind.BadInit: ctx.Response.ContentType = "application/json"; await ctx.Response.WriteAsync("{\"code\":\"200\",\"data\":"); return;
                // The failure is only in the JSON code; the HTTP status stays 200, unlike the
                // Status case.
                case FaultKind.InitCode: ctx.Response.ContentType = "application/json"; await ctx.Response.WriteAsync(InitService.Reply("500", null, "server busy")); return;
            }
            // CheckSign gives null when the form is accepted, otherwise the text of the refusal. A
            // refusal also travels as HTTP 200 with code "403" in the body.
            string? refused = Init.CheckSign(form);
            ctx.Response.ContentType = "application/json";
            await ctx.Response.WriteAsync(refused != null ? InitService.Reply("403", null, refused) : InitService.Reply("200", Init.BuildData(BaseUrl)));
        });

        // The three report endpoints differ only in path and record kind. Each pass has its own
        // loop variables, so every handler keeps the kind of its own path.
        foreach (var (path, kind) in new[] { (EventLogPath, ReportRecorder.EventLog), (ErrorReportPath, ReportRecorder.ErrorReport), (StatisticsPath, ReportRecorder.Statistics) })
        {
            app.MapPost(path, async (HttpContext ctx) =>
            {
                var form = await ReadForm(ctx.Request);
                Record(kind, ctx, form);
                await _responder.Send(ctx, "{\"code\":\"200\"}"u8.ToArray(), "application/json");
            });
        }

        // The double-star parameter takes the rest of the path with its slashes, and is null when
        // nothing follows the prefix.
        app.MapGet(Options.ContentPrefix + "/{**rel}", async (HttpContext ctx, string? rel) =>
        {
            // Comes before the file lookup, so requests for missing files are recorded too.
            Record(ReportRecorder.Content, ctx, new());
            string? file = rel == null ? null : Content.Resolve(rel);
            if (file == null)
            {
                // a missing file goes through the faults too, so delays and resets apply to it
                var f = Faults.Take(ctx.Request.Path.Value ?? "", FaultKind.Delay);
                // The fault's value is the wait in milliseconds; the token ends the wait when the
                // client disconnects.
                if (f != null) await Task.Delay(f.Value, ctx.RequestAborted);
                ctx.Response.StatusCode = 404;
                await ctx.Response.WriteAsync("not found");
                return;
            }
            byte[] body = await File.ReadAllBytesAsync(file, ctx.RequestAborted);
            await _responder.Send(ctx, body, ContentServer.ContentType(file));
        });

        // control and inspection, for tests and manual runs
        app.MapGet("/_records/{kind}", (string kind) => Results.Text(JsonSerializer.Serialize(Recorder.Get(kind)), "application/json"));
        app.MapDelete("/_records", () => { Recorder.Clear(); return Results.Ok(); });
        // Takes one rule per request as plain text. Trimming lets a trailing newline through, and
        // a rule the parser rejects with an ArgumentException comes back as status 400 with its
        // message.
        app.MapPost("/_faults", async (HttpContext ctx) =>
        {
            using var r = new StreamReader(ctx.Request.Body);
            string rule = (await r.ReadToEndAsync()).Trim();
            try { Faults.Add(FaultRule.Parse(rule)); return Results.Ok(); }
            catch (ArgumentException e) { return Results.BadRequest(e.Message); }
        });
        app.MapDelete("/_faults", () => { Faults.Clear(); return Results.Ok(); });
        app.MapGet("/_faults", () => Results.Text(string.Join("\n", Faults.Snapshot().Select(f => f.ToString())), "text/plain"));
    }
}
