/*
 * Passes the command line to Cli and returns its exit code.
 */
using PawLane.Server;

return await Cli.RunAsync(args);
