namespace Backend;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Backend: not wired yet");
        return 0;
    }
}
