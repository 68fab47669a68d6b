/*
 * Picks one benchmark by the first argument, runs it in this process and turns the outcome into
 * the exit code: 0 once a benchmark returns, 2 for an unknown name, and for the two window cases
 * whatever their own Run returns. Arguments after the name reach only those two and micro; the
 * other cases ignore them. Exceptions are not caught here, so a failing benchmark also stops the
 * rest of an "all" run.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Quobble.Bench;

// The benchmark harness: whole-frame figures from a headless frame loop, and micro figures with BenchmarkDotNet.
//   dotnet run -c Release --project bench/Quobble.Bench -- [frames|motion|scale|course|survival|shop|store|verifier|verdict|editor|micro|all]
//   dotnet run -c Release --project bench/Quobble.Bench -- window [--passes N] [--seconds S] [--cases a,b]   (needs DISPLAY)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
var what = args.Length > 0 ? args[0] : "all";
switch (what)
{
    case "frames":
        FrameBench.Run(Console.Out);
        break;
    case "scale":
        ScaleBench.Run(Console.Out);
        break;
    case "motion":
        MotionSweep.Run(Console.Out);
        break;
    case "course":
        CourseBench.Run(Console.Out);
        break;
    case "survival":
        SurvivalBench.Run(Console.Out);
        break;
    case "shop":
        ShopBench.Run(Console.Out);
        break;
    case "store":
        StoreBench.Run(Console.Out);
        break;
    case "verifier":
        VerifierBench.Run(Console.Out);
        break;
    case "verdict":
        VerdictBench.Run(Console.Out);
        break;
    case "editor":
        EditorBench.Run(Console.Out);
        break;
    case "window":
        // The slice drops the benchmark's name: "window --passes 3" hands on "--passes 3", and
        // "window" alone an empty array.
        return Quobble.Bench.Window.WindowBench.Run(args[1..], Console.Out);
    case "window-child":
        return Quobble.Bench.Window.WindowChild.Run(args[1..]);
    case "micro":
        // FrameBench only locates the assembly, so a new benchmark class in it needs no
        // registration here.
        BenchmarkSwitcher.FromAssembly(typeof(FrameBench).Assembly).Run(args[1..]);
        break;
    // Leaves out scale, motion, verdict, editor, window and micro, which run only when named.
    case "all":
        var clock = Stopwatch.StartNew();
        FrameBench.Run(Console.Out);
        CourseBench.Run(Console.Out);
        SurvivalBench.Run(Console.Out);
        ShopBench.Run(Console.Out);
        StoreBench.Run(Console.Out);
        VerifierBench.Run(Console.Out);
        Console.WriteLine($"all benchmarks: {clock.Elapsed.TotalSeconds:0.0} s");
        break;
    default:
        Console.Error.WriteLine($"quobble-bench: unknown benchmark \"{what}\"; use frames, motion, scale, course, survival, shop, store, verifier, verdict, editor, window, micro or all.");
        return 2;
}

return 0;
