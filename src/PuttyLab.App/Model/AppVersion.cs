using System.Reflection;

namespace PuttyLab.App.Model;

/// <summary>The app's version text as records carry it; the app root may set it from the device information.</summary>
public static class AppVersion
{
    public static string Text { get; set; } = FromAssembly(typeof(AppVersion).Assembly);

    /// <summary>The informational version without build metadata ("1.2.0+abc" gives "1.2.0"), else the assembly version.</summary>
    public static string FromAssembly(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString() ?? "";
    }
}
