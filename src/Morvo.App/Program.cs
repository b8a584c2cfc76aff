/*
 * Hands the arguments and console streams to AppHost.Run, whose result becomes the exit code.
 */
namespace Morvo.App;

public static class Program
{
    public static int Main(string[] args) => AppHost.Run(args, Console.Out, Console.Error);
}
