namespace Player;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Player: not wired yet");
        return 0;
    }
}
