using BenchmarkDotNet.Running;

// The hot paths of a match, one operation at a time, with error bars and the bytes each call allocates:
// physics queries, navigation paths, animator sampling and UI hit tests.
// Run: dotnet run -c Release --project bench/Micro.Bench -- --filter '*'        (every benchmark)
//      dotnet run -c Release --project bench/Micro.Bench -- --filter '*Physics*' (one class)
BenchmarkSwitcher.FromAssembly(typeof(Lanfront.MicroBench.PhysicsQueries).Assembly).Run(args);
