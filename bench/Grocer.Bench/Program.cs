/*
 * Chooses what the bench executable does from its first argument. The named commands are tried
 * from top to bottom, and the first match runs its tool and returns; anything else goes to
 * BenchmarkDotNet. Patterns ending in ".." accept further arguments, while those without it need
 * the exact count. Tools that return a number set the process's exit code with it.
 */
using BenchmarkDotNet.Running;
using Grocer.Bench.Game;

namespace Grocer.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Seven names share one renderer and differ only in the flags derived from args[0]; plain
        // "render" leaves them all off. The optional second argument is passed on, or null without
        // it.
        if (args is ["render" or "render-empty" or "render-racks" or "render-figures" or "render-profile" or "render-self-checkouts" or "render-reveal", ..])
        {
            Environment.ExitCode = Render.FullStoreRender.Run(args.Length > 1 ? args[1] : null, empty: args[0] == "render-empty", racks: args[0] == "render-racks",
                figures: args[0] == "render-figures" ? 40 : 0, profile: args[0] == "render-profile", kiosks: args[0] == "render-self-checkouts", reveal: args[0] == "render-reveal");
            return;
        }

        if (args is ["render-computer", ..])
        {
            Environment.ExitCode = Render.ComputerRender.Run(args.Length > 1 ? args[1] : null);
            return;
        }

        if (args is ["render-checkout", ..])
        {
            Environment.ExitCode = Render.CheckoutRender.Run(args.Length > 1 ? args[1] : null);
            return;
        }

        if (args is ["render-street", ..])
        {
            Environment.ExitCode = Render.StreetRender.Run(args.Length > 1 ? args[1] : null);
            return;
        }

        // Matches only when it is the sole argument: "walkers x" would fall through to the
        // benchmark switcher.
        if (args is ["walkers"])
        {
            WalkersProfile.Run();
            return;
        }

        if (args is ["fonts"])
        {
            Environment.ExitCode = Render.FontProfile.Run();
            return;
        }

        if (args is ["customers"])
        {
            CustomersProfile.Run();
            return;
        }

        if (args is ["fuzz-saves", ..])
        {
            // Hands over only what follows the command's name, unlike the commands below that
            // receive the whole array.
            Environment.ExitCode = Fuzz.FuzzSaves.Run(args[1..]);
            return;
        }

        // Needs exactly three arguments, the last two of any value. ChildCommand has to remain a
        // constant, as a pattern accepts nothing else.
        if (args is [Storage.KillSaves.ChildCommand, _, _])
        {
            Environment.ExitCode = Storage.KillSaves.Child(args);
            return;
        }

        if (args is ["kill-saves", ..])
        {
            Environment.ExitCode = Storage.KillSaves.Command(args);
            return;
        }

        if (args is ["checkout"])
        {
            CheckoutProfile.Run();
            return;
        }

        if (args is ["self-checkouts"])
        {
            SelfCheckoutProfile.Run();
            return;
        }

        if (args is ["staff"])
        {
            StaffProfile.Run();
            return;
        }

        if (args is ["door"])
        {
            Game.DoorMoveProfile.Run();
            return;
        }

        if (args is ["street"])
        {
            StreetProfile.Run();
            return;
        }

        if (args is ["street-soak", ..])
        {
            Environment.ExitCode = StreetSoak.Command(args);
            return;
        }

        if (args is ["soak", ..])
        {
            Environment.ExitCode = Soak.StoreSoak.Command(args);
            return;
        }

        if (args is ["licence"])
        {
            LicenceProfile.Run();
            return;
        }

        if (args is ["settle"])
        {
            SettleProfile.Run();
            return;
        }

        // Arguments reach BenchmarkDotNet unchanged, so its own options such as --filter work
        // here; without arguments it asks which benchmarks to run.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
