/*
 * Runs the benchmarks and turns a bad argument or a missing folder into a message and exit code 2.
 */
using Brelko.Bench;

try
{
    return BenchProgram.Run(args, Console.Out);
}
catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
