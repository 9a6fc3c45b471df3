/*
 * Sends the arguments to one of two hand-timed runs, or else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Greenwood.Bench.Content;
using Greenwood.Bench.Game;

if (args is ["--memory", var scene]) return SceneMemory.Run(scene);
// Unless exactly one value follows the flag, 36,000 frames run.
if (args is ["--long-hunt", .. var rest]) return LongHuntRun.Run(rest is [var n] ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 36_000);
BenchmarkSwitcher.FromAssembly(typeof(Greenwood.Bench.Core.FrameLoopBench).Assembly).Run(args);
return 0;
