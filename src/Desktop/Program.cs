/*
 * Hands the arguments to CommandLine.Run, whose result becomes the exit code.
 */
using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, new ShippedContent(), Console.Out, Console.Error);
}
