/*
 * Passes the command-line arguments to BenchmarkDotNet, which selects benchmarks from this
 * assembly.
 */
using BenchmarkDotNet.Running;

namespace Railguard.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
