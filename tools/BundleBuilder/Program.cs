namespace BundleBuilder;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("BundleBuilder: not wired yet");
        return 0;
    }
}
