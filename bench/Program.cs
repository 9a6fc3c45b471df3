/*
 * Sends exactly "--memory" plus a scene to SceneMemory, other arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Greenwood.Bench.Content;

if (args is ["--memory", var scene]) return SceneMemory.Run(scene);
BenchmarkSwitcher.FromAssembly(typeof(Greenwood.Bench.Core.FrameLoopBench).Assembly).Run(args);
return 0;
