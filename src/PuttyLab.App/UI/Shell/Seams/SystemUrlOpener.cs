/*
 * Checks that an address is absolute and is either http(s) or an existing local HTML page, then
 * hands it to the operating system; refusals and the expected launch failures end as log warnings.
 */
using System.Diagnostics;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.UI.Shell;

/// <summary>The desktop's browser through the shell's default handler; a failure is logged, never thrown.</summary>
public sealed class SystemUrlOpener(Log log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(IsWebAddress(uri) || IsLocalPage(uri)))
        {
            log.Warning($"'{url}' is neither a web address nor a local web page; nothing was opened.");
            return;
        }
        try
        {
            // UseShellExecute lets the system pick the handler for an address, which is not itself
            // an executable. Disposing releases only the process handle, not the browser.
            using var _ = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The browser could not be opened for {uri.AbsoluteUri}: {e.Message}");
        }
    }

    private static bool IsWebAddress(Uri uri) => uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;

    // a page the browser shows, never a file the desktop would run
    private static bool IsLocalPage(Uri uri) =>
        uri.IsFile && File.Exists(uri.LocalPath)
        && Path.GetExtension(uri.LocalPath) is { } extension
        && (extension.Equals(".html", StringComparison.OrdinalIgnoreCase) || extension.Equals(".htm", StringComparison.OrdinalIgnoreCase));
}
