using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Busway.Platform.Raylib.Input;

/// <summary>
/// Sees every left-button press and release, however short. Raylib keeps only the button's state at the end of
/// its event poll, so a tap whose press and release arrive in one poll (a touchpad tap) vanishes. This hook sits
/// in front of raylib's own GLFW callback, queues each change in order and passes the call on unchanged.
/// Where GLFW cannot be reached (another platform, a stripped library) the backend falls back to raylib's state.
/// </summary>
public static unsafe class GlfwMouseHook
{
    private const int LeftButton = 0;
    private static readonly Queue<bool> Changes = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _inputMouseClick;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _inputKey;
    private static nint _window;

    /// <summary>True once the hook is in place for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on raylib's window (call after the window opened); false when GLFW is out of reach.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var glfw = Resolve(["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "_glfwInputMouseClick", "_glfwInputKey"]);
            if (glfw is null) return false;
            var current = (delegate* unmanaged[Cdecl]<nint>)glfw["glfwGetCurrentContext"];
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)glfw["glfwSetMouseButtonCallback"];
            nint window = current();
            if (window == 0) return false;
            _previous = set(window, &OnMouseButton);
            _inputMouseClick = glfw.TryGetValue("_glfwInputMouseClick", out var click) ? (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)click : null;
            _inputKey = glfw.TryGetValue("_glfwInputKey", out var key) ? (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)key : null;
            _window = window;
            Changes.Clear();
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Forgets the window (call when it closes); the next window installs again.</summary>
    public static void Uninstall()
    {
        Installed = false;
        _window = 0;
        _previous = null;
        _inputMouseClick = null;
        _inputKey = null;
        Changes.Clear();
    }

    /// <summary>Takes the next queued change of the left button (true = went down).</summary>
    public static bool TryTake(out bool down) => Changes.TryDequeue(out down);

    /// <summary>
    /// Feeds a button change into GLFW as its window system would (tests: a press and release arriving in one poll).
    /// False when the hook is not installed.
    /// </summary>
    public static bool SimulateWindowSystemClick(bool down)
    {
        if (!Installed || _inputMouseClick is null) return false;
        _inputMouseClick(_window, LeftButton, down ? 1 : 0, 0);
        return true;
    }

    /// <summary>Feeds a key change (raylib's key code, which is GLFW's) into GLFW as its window system would (tests).</summary>
    public static bool SimulateWindowSystemKey(int key, bool down)
    {
        if (!Installed || _inputKey is null) return false;
        _inputKey(_window, key, 0, down ? 1 : 0, 0);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW sends press (1) and release (0) for buttons; anything else is not a change.
        if (button == LeftButton && action is 0 or 1 && Changes.Count < 64) Changes.Enqueue(action == 1);
        if (_previous is not null) _previous(window, button, action, mods);
    }

    // The library's symbols are offsets from where it was loaded; one exported function tells where that is.
    private static Dictionary<string, nint>? Resolve(string[] names)
    {
        nint lib = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
        nint anchor = NativeLibrary.GetExport(lib, "InitWindow");
        nint check = NativeLibrary.GetExport(lib, "GetKeyPressed");
        string? path = MappedFileOf(anchor);
        if (path is null) return null;
        var values = ElfSymbols.Find(path, [.. names, "InitWindow", "GetKeyPressed"]);
        if (!values.TryGetValue("InitWindow", out var initValue) || !values.TryGetValue("GetKeyPressed", out var checkValue)) return null;
        nint bias = anchor - (nint)initValue;
        if (bias + (nint)checkValue != check) return null; // not the file that is loaded
        var result = new Dictionary<string, nint>(StringComparer.Ordinal);
        foreach (var n in names)
            if (values.TryGetValue(n, out var v)) result[n] = bias + (nint)v;
        return result.ContainsKey("glfwGetCurrentContext") && result.ContainsKey("glfwSetMouseButtonCallback") ? result : null;
    }

    private static string? MappedFileOf(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var lo)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var hi)) continue;
            if (a < lo || a >= hi) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }
}
