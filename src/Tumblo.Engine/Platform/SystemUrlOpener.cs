/*
 * Passes a link to the platform's opener program only after it parses as an absolute http or https
 * URI; a refused link or a failed start is logged, not thrown.
 */
using System.Diagnostics;

namespace Tumblo.Engine.Platform;

/// <summary>Hands http(s) links to the desktop's opener; anything else is refused.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warn($"=========APP: refused to open a link that is not http(s): {url}");
            return;
        }
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            // With no shell and an argument list, a character such as & stays inside the one
            // argument.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"=========APP: cannot open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
