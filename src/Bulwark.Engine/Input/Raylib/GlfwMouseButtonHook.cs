using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bulwark.Engine;

/// <summary>
/// Raylib samples the mouse button once a frame, so a press and release that reach it in the same
/// frame (a touchpad tap, a synthetic click) are lost. On Linux this chains a callback in front of
/// raylib's own GLFW mouse-button callback, found through the native library's symbol table, and
/// records every edge. Where that cannot be done it logs once and the sampled state is all there is.
/// </summary>
internal static unsafe class GlfwMouseButtonHook
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    public static MouseButtonEdges Edges { get; } = new();

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; true when edges will be recorded.</summary>
    public static bool Install(nint window, Log log)
    {
        if (Installed)
            return true;
        if (window == 0 || !OperatingSystem.IsLinux())
            return false;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(GlfwMouseButtonHook).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, Anchor);
            string? path = LibraryPath(anchor);
            if (path is null)
                return Fail(log, "the raylib library file was not found");
            var symbols = ElfSymbols.Find(path, SetCallback, Anchor);
            if (!symbols.TryGetValue(SetCallback, out ulong set) || !symbols.TryGetValue(Anchor, out ulong anchorValue))
                return Fail(log, "its symbol table has no " + SetCallback);
            nint setAddress = anchor - (nint)anchorValue + (nint)set;
            var install = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setAddress;
            _previous = install(window, &OnButton);
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return Fail(log, ex.Message);
        }
    }

    private static bool Fail(Log log, string why)
    {
        log.Info($"Input: clicks shorter than a frame cannot be caught ({why}).");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left button; action 1 is a press, 0 a release (2, repeat, never comes for buttons).
        if (button == 0 && action is 0 or 1)
            Edges.Add(action == 1);
        if (_previous != null)
            _previous(window, button, action, mods);
    }

    private static string? LibraryPath(nint address)
    {
        DlInfo info;
        if (dladdr(address, &info) == 0 || info.FileName == 0)
            return null;
        return Marshal.PtrToStringUTF8(info.FileName);
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, DlInfo* info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
