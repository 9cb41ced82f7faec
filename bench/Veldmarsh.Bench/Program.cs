using BenchmarkDotNet.Running;
using Veldmarsh.Bench;
using Veldmarsh.Desktop.Hosting;

// dotnet run -c Release --project bench/Veldmarsh.Bench -- --filter '*'
// dotnet run -c Release --project bench/Veldmarsh.Bench -- --picture range.png   (the benchmark scene as a PNG)
// dotnet run -c Release --project bench/Veldmarsh.Bench -- --stage-pictures PREFIX   (that stage before and with the scope up, as PNGs)
// dotnet run -c Release --project bench/Veldmarsh.Bench -- --stage-split   (where a frame of the busiest stage goes)
if (args.Length == 2 && args[0] == "--picture")
{
    var frame = DesktopHost.RunOffscreen(_ => ShootingRangeScene.Build(), 0.1f);
    frame.SavePng(args[1]);
    Console.WriteLine($"Saved {args[1]}");
    return;
}
if (args.Length == 2 && args[0] == "--stage-pictures")
{
    var stage = new StageFrameBench { PicturePrefix = args[1] };
    stage.Setup();
    stage.Cleanup();
    Console.WriteLine($"Saved {args[1]}-down.png and {args[1]}-up.png");
    return;
}
if (args.Length is 1 or 2 && args[0] == "--stage-split")
{
    var stage = new StageFrameBench();
    stage.Setup();
    stage.PrintSplit(args.Length > 1 && int.TryParse(args[1], out int n) && n >= 10 ? n : 600);
    stage.Cleanup();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameRenderBench).Assembly).Run(args);
