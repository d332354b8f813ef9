using Tarnvale.Desktop;

return new DesktopRunner(Console.Out, Console.Error).Run(args);
