using Rockhold.Desktop.Hosting;

namespace Rockhold.Desktop;

/// <summary>
/// The launcher: `rockhold --help` lists the options. Parsing and checks live in
/// <see cref="Hosting.CommandLine"/>; the window in <see cref="GameWindow"/>; the windowless runner in
/// <see cref="HeadlessHost"/>; what gets started in <see cref="GameStarter"/>.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        ConsoleStreams.Guard();
        return Hosting.CommandLine.Run(args);
    }
}
