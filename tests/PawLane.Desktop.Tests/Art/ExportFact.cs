namespace PawLane.Desktop.Tests.Art;

/// <summary>
/// A picture or figure export for looking at by eye: it runs when its environment variable is set
/// and is reported as skipped otherwise, so it never counts as a passed check.
/// </summary>
public sealed class ExportFactAttribute : FactAttribute
{
    public ExportFactAttribute(string variable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) Skip = $"an export: set {variable} to run it";
    }
}
