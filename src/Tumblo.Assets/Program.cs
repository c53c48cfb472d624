/*
 * Passes the arguments to AssetsCommandLine.Run and returns its exit code.
 */
namespace Tumblo.Assets;

public static class Program
{
    public static int Main(string[] args) => AssetsCommandLine.Run(args);
}
