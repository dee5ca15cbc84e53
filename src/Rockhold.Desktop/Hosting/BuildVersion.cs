using System.Reflection;

namespace Rockhold.Desktop.Hosting;

/// <summary>The build's version as --version prints it (the release and the commit it was built from).</summary>
internal static class BuildVersion
{
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString() ?? "unknown";
}
