/*
 * Writes one fixed line, held in a public constant, and exits.
 */
namespace Trivial;

public static class Program
{
    public const string Line = "trivial app started";

    public static void Main() => Console.WriteLine(Line);
}
