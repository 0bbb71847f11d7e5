/*
 * Passes the arguments and console streams to TessarApp, whose result becomes the exit code.
 */
namespace Tessar.App;

public static class Program
{
    public static int Main(string[] args) => TessarApp.Run(args, Console.Out, Console.Error);
}
