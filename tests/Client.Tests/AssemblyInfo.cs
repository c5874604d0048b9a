[assembly: CollectionBehavior(DisableTestParallelization = true)]
// The tests run where the client runs (file modes, Xvfb, the Lua libraries of the system).
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
// At the top of a file "Client" names the client's own global class, so files import the test helpers
// inside their namespace: "using Tests.core;".
