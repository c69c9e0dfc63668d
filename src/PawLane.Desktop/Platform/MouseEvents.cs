using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PawLane.Desktop.Platform;

/// <summary>
/// Presses and releases of one mouse button in the order they came, handed out as the engine's
/// per-frame flags: a press, a release, or a press and its release in one frame. A release followed
/// by a new press (a quick second click) keeps that press for the next frame, so the engine never
/// sees a press it would take for the start of the earlier click.
/// </summary>
public sealed class ClickQueue
{
    const int Limit = 16;
    readonly Queue<bool> events = new();

    public void Add(bool down)
    {
        if (events.Count < Limit) events.Enqueue(down);
    }

    public (bool pressed, bool released) Take()
    {
        bool pressed = false, released = false;
        while (events.TryPeek(out var down))
        {
            if (down ? pressed || released : released) break;
            if (down) pressed = true; else released = true;
            events.Dequeue();
        }
        return (pressed, released);
    }

    public void Clear() => events.Clear();
}

/// <summary>
/// The window's mouse buttons as events. Raylib only keeps each button's state at the end of a frame,
/// so a press and release that arrive together (a touchpad tap, a synthetic click) read as nothing.
/// On Linux the raylib library carries GLFW inside it, unexported but listed in its symbol table:
/// we find glfwSetMouseButtonCallback there and chain our callback in front of raylib's on its
/// window, which keeps raylib's own state as before. Elsewhere, or if anything does not match,
/// the host keeps reading raylib's state.
/// </summary>
public static unsafe class MouseEvents
{
    public static readonly ClickQueue Left = new();
    static bool backPressed;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool Installed { get; private set; }

    /// <summary>A found GLFW callback setter, or why there is none.</summary>
    public readonly record struct Hook(nint Setter, string Problem);

    /// <summary>Finds glfwSetMouseButtonCallback in the loaded raylib on a worker: reading its symbol
    /// table needs no window, so it is done while the window opens.</summary>
    public static Task<Hook> FindHook() => Task.Run(Find);

    static Hook Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return new(0, "mouse events: not on this platform");
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var known = NativeLibrary.GetExport(lib, "IsMouseButtonDown");
            var check = NativeLibrary.GetExport(lib, "GetWindowHandle");
            var path = MappedFile(known);
            if (path == null) return new(0, "mouse events: raylib's file not found");
            var syms = ElfSymbols(File.ReadAllBytes(path), "IsMouseButtonDown", "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (syms.Count < 3) return new(0, "mouse events: GLFW not found in " + path);
            long bias = known - (long)syms["IsMouseButtonDown"];
            // The symbol table must describe the library loaded, not some other build of it.
            if (check - (long)syms["GetWindowHandle"] != bias) return new(0, "mouse events: symbol table does not match");
            return new((nint)(bias + (long)syms["glfwSetMouseButtonCallback"]), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new(0, "mouse events: " + e.Message);
        }
    }

    /// <summary>Chains the callback on the open raylib window; a message says why not when it cannot.</summary>
    public static bool TryInstall(Hook hook, out string message)
    {
        Left.Clear();
        backPressed = false;
        Installed = false;
        if (hook.Setter == 0) { message = hook.Problem; return false; }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) { message = "mouse events: no window handle"; return false; }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)hook.Setter;
        previous = set(window, &OnButton);
        Installed = true;
        message = "mouse events: press and release latched";
        return true;
    }

    /// <summary>The window is gone (its callbacks with it).</summary>
    public static void Uninstall()
    {
        Installed = false;
        previous = null;
        Left.Clear();
        backPressed = false;
    }

    /// <summary>Whether the back (or side) button went down since the last call.</summary>
    public static bool TakeBack()
    {
        bool b = backPressed;
        backPressed = false;
        return b;
    }

    // GLFW calls this from inside raylib's event polling, on the main thread. GLFW buttons are raylib's
    // numbers: 0 left, 3 side, 6 back; actions 1 press, 0 release.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action is 0 or 1) Left.Add(action == 1);
        else if ((button == 3 || button == 6) && action == 1) backPressed = true;
        if (previous != null) previous(window, button, action, mods);
    }

    static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var lo) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var hi)) continue;
            if (a < lo || a >= hi) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ElfSymbols(byte[] f, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (f.Length < 64 || f[0] != 0x7F || f[1] != 'E' || f[2] != 'L' || f[3] != 'F' || f[4] != 2 || f[5] != 1) return found;
        var s = f.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return found;
        var wanted = names.Select(n => (n, bytes: System.Text.Encoding.ASCII.GetBytes(n))).ToArray();
        for (int i = 0; i < shnum; i++)
        {
            var sh = s.Slice((int)(shoff + (long)i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || off < 0 || off + size > f.Length) return found;
            var strh = s.Slice((int)(shoff + (long)link * shentsize), 64);
            long stroff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]), strsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strh[0x20..]);
            if (stroff < 0 || stroff + strsize > f.Length) return found;
            var strs = s.Slice((int)stroff, (int)strsize);
            for (long e = off; e + 24 <= off + size; e += 24)
            {
                var sym = s.Slice((int)e, 24);
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (name <= 0 || name >= strs.Length) continue;
                var rest = strs[name..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue; // undefined here
                foreach (var (n, bytes) in wanted)
                    if (!found.ContainsKey(n) && rest[..end].SequenceEqual(bytes)) found[n] = value;
            }
        }
        return found;
    }
}
