/*
 * Passes the arguments to CrumbtownCommandLine, whose result becomes the exit code.
 */
using Crumbtown.Desktop.Commands;

namespace Crumbtown.Desktop;

public static class Program
{
    public static int Main(string[] args) => CrumbtownCommandLine.Run(args);
}
