namespace FieldToShelf.Reliability;

/// <summary>Where a .NET program started from here finds its runtime (the window tests start the game with it too).</summary>
public static class DotnetHost
{
    /// <summary>The dotnet host running this process, so that a child program runs on the same runtime.</summary>
    public static string Path
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            var self = Environment.ProcessPath;
            if (self != null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }
}
