using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Sees every mouse button press the window receives. Raylib keeps only the button's state after each poll, so a
/// press and its release delivered in one poll (a touchpad tap, a fast click) leave no trace there. The hook
/// sits in front of raylib's own button callback of the window library linked into raylib, notes each press and
/// passes the event on unchanged. Where that callback cannot be reached (another platform, another build of the
/// library) it stays off and raylib's state is all there is.
public static class MouseClickHook
{
    private const int Buttons = 3;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint SetButtonCallback(nint window, nint callback);

    // Kept alive for as long as the window library may call it.
    private static ButtonCallback? _callback;
    private static ButtonCallback? _next;
    private static readonly bool[] Pressed = new bool[Buttons];

    public static bool Installed { get; private set; }

    /// A press of the button since the last ClearPresses.
    public static bool PressedSinceClear(MouseButton button) => (int)button is >= 0 and < Buttons && Pressed[(int)button];

    public static void ClearPresses() => Array.Clear(Pressed);

    /// Installs the hook on the open window; false when it cannot be reached.
    public static unsafe bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var known = NativeLibrary.GetExport(library, "InitWindow");
            if (!TryDladdr(known, out var info) || info.FileName == 0) return false;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || !File.Exists(path)) return false;
            var symbols = LocalSymbols(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback");
            // The file must be the one loaded: its exported function sits where the table says.
            if (!symbols.TryGetValue("InitWindow", out var initWindow) || info.Base + (nint)initWindow != known) return false;
            if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out var setter) || setter == 0) return false;
            var set = Marshal.GetDelegateForFunctionPointer<SetButtonCallback>(info.Base + (nint)setter);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            _callback = OnButton;
            var previous = set(window, Marshal.GetFunctionPointerForDelegate(_callback));
            if (previous == 0)
            {
                // Raylib had no callback of its own there: put things back as they were.
                set(window, 0);
                _callback = null;
                return false;
            }
            _next = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(previous);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException
                                      or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == 1 && button is >= 0 and < Buttons) Pressed[button] = true;
        _next?.Invoke(window, button, action, mods);
    }

    /// The values of the named functions in an ELF64 file's full symbol table (offsets from its load base).
    public static Dictionary<string, ulong> LocalSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1) return found;
        var span = elf.AsSpan();
        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (entrySize < 64 || sectionTable <= 0 || sectionTable + (long)entrySize * count > elf.Length) return found;
        var wanted = new HashSet<string>(names);
        for (var s = 0; s < count; s++)
        {
            var header = span.Slice((int)(sectionTable + (long)s * entrySize), entrySize);
            const uint symbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != symbolTable) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count || offset + size > elf.Length) continue;
            var strings = span.Slice((int)(sectionTable + (long)link * entrySize), entrySize);
            var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset + stringsSize > elf.Length) continue;
            var table = span.Slice((int)stringsOffset, (int)stringsSize);
            for (long at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = span.Slice((int)at, 24);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= table.Length) continue;
                var end = table[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(table.Slice(nameAt, end));
                const int function = 2;
                if ((symbol[4] & 0xF) != function || !wanted.Contains(name)) continue;
                found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Dladdr(nint address, out DlInfo info);

    // Newer C libraries carry dladdr themselves, older ones in libdl.
    private static bool TryDladdr(nint address, out DlInfo info)
    {
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "dladdr", out var fn))
                return Marshal.GetDelegateForFunctionPointer<Dladdr>(fn)(address, out info) != 0;
        info = default;
        return false;
    }
}
