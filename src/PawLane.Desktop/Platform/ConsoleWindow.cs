using System.Runtime.InteropServices;

namespace PawLane.Desktop.Platform;

/// <summary>
/// On Windows the game is a console program, so that its commands can print; started from the file
/// manager that opens a console window beside the game. When the console is the game's alone (no
/// shell shares it), the game lets it go before anything is written.
/// </summary>
public static partial class ConsoleWindow
{
    public static void ReleaseIfOwn()
    {
        if (!OperatingSystem.IsWindows()) return;
        var ids = new uint[2];
        if (GetConsoleProcessList(ids, (uint)ids.Length) != 1) return;
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        FreeConsole();
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial uint GetConsoleProcessList([Out] uint[] ids, uint count);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FreeConsole();
}
