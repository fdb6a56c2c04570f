using System.Reflection;

namespace Skyneck.Desktop;

/// <summary>The game's version as the build stamped it (the project's Version, with the commit when one was given).</summary>
internal static class DesktopVersion
{
    public static string Text =>
        typeof(DesktopVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
