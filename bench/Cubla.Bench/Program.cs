using BenchmarkDotNet.Running;

// "castle-frames" runs the one-process window comparison of the largest model, "open-times" the opens of it in one
// fresh process, "replay-frames" its first tap and load-time replay in one fresh process; anything else goes to
// BenchmarkDotNet.
if (args.Length > 0 && args[0] == "castle-frames") return Cubla.Bench.CastleWindowFrames.Run(args[1..]);
if (args.Length > 0 && args[0] == "open-times") return Cubla.Bench.OpenTimes.Run(args[1..]);
if (args.Length > 0 && args[0] == "replay-frames") return Cubla.Bench.ReplayFrames.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
