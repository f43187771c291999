/*
 * Picks a benchmark from the first one or two arguments, runs it and turns the outcome into the
 * process's exit code. Tables go to standard output, and a command that matches nothing gets the
 * usage text on standard error.
 */
using BenchmarkDotNet.Running;

namespace Kickrider.Bench;

public static class Program
{
    private const string Usage = "usage: Kickrider.Bench engine        one engine frame at 100, 1,000 and 10,000 objects, and the physics bike's step (Markdown tables)\n"
        + "       Kickrider.Bench game [simulation] [rendering] [startup] [--frames N] [--runs N] [--level Q] [--render-frames N] [--render-scale S]\n"
        + "                                     the whole game with the autopilot (Markdown tables; all three by default)\n"
        + "       Kickrider.Bench game allocations [--frames N]\n"
        + "                                     the simulation, with the types it allocates while racing\n"
        + "       Kickrider.Bench game meshes  where a race frame's triangles go, by mesh and distance (headless)\n"
        + "       Kickrider.Bench game builds  how long each scene takes to build, first and second load (headless)\n"
        + "       Kickrider.Bench micro [...]   BenchmarkDotNet micro-benchmarks (its own options follow)";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "engine")
        {
            EngineFrameBench.Run(Console.Out);
            PhysicsBikeBench.Run(Console.Out);
            return 0;
        }
        // Has to be tested before the general "game" branch below, which would otherwise take the
        // word "meshes" as one of its own arguments.
        if (args.Length > 1 && args[0] == "game" && args[1] == "meshes")
        {
            MeshCensus.Run(Console.Out);
            return 0;
        }
        if (args.Length > 1 && args[0] == "game" && args[1] == "builds")
        {
            SceneBuildBench.Run(Console.Out, args[2..]);
            return 0;
        }
        // The only branch whose exit code comes from the benchmark itself.
        if (args.Length > 0 && args[0] == "game") return GameBench.Run(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "micro")
        {
            // Drops the word "micro", so BenchmarkDotNet sees just its own options, such as
            // --filter.
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
