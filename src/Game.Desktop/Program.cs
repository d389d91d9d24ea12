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
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

return DesktopGame.Run(options);
