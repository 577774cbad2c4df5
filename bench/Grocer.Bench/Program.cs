using BenchmarkDotNet.Running;
using Grocer.Bench.Game;

namespace Grocer.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["settle"])
        {
            SettleProfile.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
