using Brelko.Bench;

return BenchCommands.Run(args, Console.Out);
