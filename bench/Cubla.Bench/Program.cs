using BenchmarkDotNet.Running;

// "castle-frames" runs the one-process window comparison of the largest model; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "castle-frames") return Cubla.Bench.CastleWindowFrames.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
