using Tumblo.Engine.Platform;

namespace Tumblo;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Info("=========TUMBLO: starting");
        Log.Info("=========TUMBLO: the window game is not assembled yet");
        return 0;
    }
}
