using System.Diagnostics;
using Quorvin.Game.Core;

namespace Quorvin.Game.Services;

/// <summary>
/// Opens store and privacy pages in the system browser: only http and https addresses, handed to the opener as a
/// single argument and never through a shell, so a setting cannot run a command.
/// </summary>
public static class ExternalPages
{
    /// <summary>Replaced by tests and headless runs so nothing is launched.</summary>
    public static Action<string, string>? Launcher { get; set; }

    public static bool IsOpenable(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool Open(string address)
    {
        if (!IsOpenable(address))
        {
            GameServices.Log.Warning($"not opening \"{address}\": only http and https pages are opened");
            return false;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        if (Launcher != null)
        {
            Launcher(opener, address);
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            Process.Start(psi)?.Dispose();
            GameServices.Log.Info($"opened {address}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            GameServices.Log.Warning($"could not open {address}: {e.Message}");
            return false;
        }
    }
}
