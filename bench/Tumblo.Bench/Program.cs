using BenchmarkDotNet.Running;

namespace Tumblo.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Tumblo.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
