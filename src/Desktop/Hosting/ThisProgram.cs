namespace Desktop.Hosting;

/// <summary>How to start this same program again (for worker and measured processes): the native program
/// itself, or the .NET host with the program's assembly when it runs as "dotnet Desktop.dll".</summary>
internal static class ThisProgram
{
    public static (string File, string[] Prefix) Command()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? (process, new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll") })
            : (process, Array.Empty<string>());
    }
}
