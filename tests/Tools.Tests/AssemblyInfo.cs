// The tests run where the scripts they check run (bash, file modes).
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
