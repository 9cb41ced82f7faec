using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Veldmarsh.Engine.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Veldmarsh.Engine.Bench.BulletStepBench).Assembly).Run(args);
