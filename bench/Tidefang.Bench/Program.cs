/*
 * Runs a hand-written report for "frames" or "physics", otherwise passes the arguments to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Tidefang.Bench;

if (args.Length > 0 && args[0] == "frames") FrameAllocationReport.Run();
else if (args.Length > 0 && args[0] == "physics") PhysicsRatioReport.Run();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
