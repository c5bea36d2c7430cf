using System.Diagnostics;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.UI.Shell;

/// <summary>The desktop's browser through the shell's default handler; a failure is logged, never thrown.</summary>
public sealed class SystemUrlOpener(Log log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"'{url}' is not a web address; nothing was opened.");
            return;
        }
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The browser could not be opened for {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
