using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Greenwood.Bench.Core.FrameLoopBench).Assembly).Run(args);
