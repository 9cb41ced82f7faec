using BenchmarkDotNet.Running;
using Veldmarsh.Bench;
using Veldmarsh.Desktop.Hosting;

// dotnet run -c Release --project bench/Veldmarsh.Bench -- --filter '*'
// dotnet run -c Release --project bench/Veldmarsh.Bench -- --picture range.png   (the benchmark scene as a PNG)
if (args.Length == 2 && args[0] == "--picture")
{
    var frame = DesktopHost.RunOffscreen(_ => ShootingRangeScene.Build(), 0.1f);
    frame.SavePng(args[1]);
    Console.WriteLine($"Saved {args[1]}");
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameRenderBench).Assembly).Run(args);
