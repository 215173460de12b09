/*
 * Passes the arguments and both console streams to CommandLine.Run and returns its result as the
 * process exit code.
 */
using Cubla.ModelKit;

return CommandLine.Run(args, Console.Out, Console.Error);
