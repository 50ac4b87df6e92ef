namespace Terrace.Desktop.Hosting;

/// <summary>Who this program is to the desktop: the names the engine and the platform services are given.</summary>
public static class AppIdentity
{
    /// <summary>The name notifications show as their sender.</summary>
    public const string Name = "Terrace";

    /// <summary>The folder under the user's data home (and the prefix of this program's user timers).</summary>
    public const string DataFolderName = "terrace";

    /// <summary>The package id the device facts report unless "app.packageId" says otherwise.</summary>
    public const string PackageId = "app.terrace.garden";
}
