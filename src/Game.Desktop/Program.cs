/*
 * Parses the arguments, then prints the help or runs the game; the value returned on each path is
 * the process exit code.
 */
using System.Globalization;
using Wildmarket.Desktop;
using Wildmarket.Engine;
using Wildmarket.Engine.RaylibBackend;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Wildmarket: " + e.Message + " (see --help)");
    return DesktopGame.ExitBadOption;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

return DesktopGame.Run(options);
