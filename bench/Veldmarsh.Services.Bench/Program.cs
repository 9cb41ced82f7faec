using System.Globalization;
using BenchmarkDotNet.Running;
using Veldmarsh.Services.Bench;

// dotnet run -c Release --project bench/Veldmarsh.Services.Bench -- --filter '*'
//     round trip through the relay against a bare WebSocket echo (p50, p99 and their ratios)
// dotnet run -c Release --project bench/Veldmarsh.Services.Bench -- --rooms [ROOMS] [MESSAGES_PER_SECOND] [SECONDS]
//     1000 rooms x 10 messages a second for 20 s by default: delivery, latency, node cores, rooms per core
if (args.Length > 0 && args[0] == "--rooms")
{
    double Arg(int i, double fallback) => args.Length > i ? double.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
    return await RoomsLoad.RunAsync((int)Arg(1, 1000), Arg(2, 10), Arg(3, 20));
}
BenchmarkSwitcher.FromAssembly(typeof(RelayRoundTrip).Assembly).Run(args);
return 0;
