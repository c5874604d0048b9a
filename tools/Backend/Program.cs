/*
 * Runs the backend as a console program: it parses the arguments, starts a BackendApp, prints
 * where it listens, waits for a stop signal and then stops the app. Bad arguments or a missing
 * content folder give exit code 2 before the app is created; an ordinary stop gives 0.
 */
namespace Backend;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        BackendOptions options;
        try { options = BackendOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Backend: " + e.Message);
            Console.Error.WriteLine(BackendOptions.Usage);
            return 2;
        }
        if (options.ContentDir != null && !Directory.Exists(options.ContentDir))
        {
            Console.Error.WriteLine("Backend: content folder not found: " + options.ContentDir);
            return 2;
        }

        await using var app = new BackendApp(options);
        await app.StartAsync();
        Console.WriteLine("Backend listening on " + app.BaseUrl);
        Console.WriteLine("content root " + app.ContentRootUrl + (options.ContentDir != null ? " <- " + Path.GetFullPath(options.ContentDir) : " (no content folder)"));
        if (app.GameServer != null) Console.WriteLine("game server listening on 127.0.0.1:" + app.GameServer.Port);
        foreach (var f in app.Faults.Snapshot()) Console.WriteLine("fault " + f);
        Console.Out.Flush();

        // Ctrl+C, process exit and the app's own Stopping token all cancel this one source, which
        // ends the endless delay below.
        var stop = new CancellationTokenSource();
        // Setting e.Cancel keeps Ctrl+C from killing the process at once, so StopAsync still gets
        // to run.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        app.Stopping.Register(stop.Cancel);
        try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
        await app.StopAsync();
        return 0;
    }
}
