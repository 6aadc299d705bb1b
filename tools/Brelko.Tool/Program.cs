/*
 * Passes the arguments and console writers to ToolCommands.Run, whose result becomes the exit
 * code.
 */
using Brelko.Tool;

return ToolCommands.Run(args, Console.Out, Console.Error);
