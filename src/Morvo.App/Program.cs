/*
 * Prints a notice to standard error and returns exit code 2.
 */
namespace Morvo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Morvo: the launcher is not built yet.");
        return 2;
    }
}
