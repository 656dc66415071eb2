/*
 * Passes the arguments and both console streams to LevelMakerCommand, whose result becomes the
 * process's exit code.
 */
using Cubefill.LevelMaker;

return LevelMakerCommand.Run(args, Console.Out, Console.Error);
