using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Quobble.Desktop.Logging;

namespace Quobble.Desktop.Window;

/// <summary>
/// What happens when the window library fails while raylib opens the window. Raylib (5.5) does not stop there: it goes
/// on with a window that does not exist and the process dies of a segmentation fault, which no handler can catch. So
/// the library's error itself is the last moment the game can act: where the cause can pass (a display that refused
/// the connection under load) the game starts again as a fresh copy of itself, a few times with a short wait; where it
/// cannot (no OpenGL at all), or once the tries are spent, it says "Cannot open the game's window: …" in one line and
/// exits 1. Either way the caller's clean-up runs first, so the save and the log are let go of properly.
/// </summary>
internal static class WindowOpening
{
    /// <summary>Which try this process is, counted from 1; a restarted copy finds it in its environment.</summary>
    public const string AttemptVariable = "QUOBBLE_WINDOW_ATTEMPT";

    public const int MaxAttempts = 3;

    // The window library's error codes that mean no window was made (the others, such as a feature a platform lacks,
    // are only warnings). Only a missing graphics API is sure not to pass: a display that cannot be reached comes as
    // "platform unavailable", like a system with no display support at all.
    private const int NotInitialized = 0x10001;
    private const int OutOfMemory = 0x10005;
    private const int ApiUnavailable = 0x10006;
    private const int VersionUnavailable = 0x10007;
    private const int PlatformError = 0x10008;
    private const int FormatUnavailable = 0x10009;
    private const int NoWindowContext = 0x1000A;
    private const int PlatformUnavailable = 0x1000E;

    /// <summary>This process's try.</summary>
    public static int Attempt =>
        int.TryParse(Environment.GetEnvironmentVariable(AttemptVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : 1;

    public static bool MeansNoWindow(int code) =>
        code is NotInitialized or OutOfMemory or ApiUnavailable or VersionUnavailable or PlatformError or FormatUnavailable or NoWindowContext or PlatformUnavailable;

    public static bool CanPass(int code) => code != ApiUnavailable;

    /// <summary>
    /// Runs <paramref name="open"/> (raylib's InitWindow) with the window library's errors watched. A fatal one calls
    /// <paramref name="cleanUp"/> with the one line to tell the player (or null when the game starts again) and never returns.
    /// </summary>
    public static void Watch(Action open, Action<string?> cleanUp, Action<string> note)
    {
        RaylibTraceRouter.GlfwError = (code, description) =>
        {
            if (!MeansNoWindow(code))
            {
                note($"raylib: GLFW: {description}");
                return;
            }

            var attempt = Attempt;
            if (CanPass(code) && attempt < MaxAttempts && SelfRestart.IsSupported)
            {
                note($"The window did not open ({description}); starting again (try {attempt + 1} of {MaxAttempts}).");
                cleanUp(null);
                Thread.Sleep(TimeSpan.FromMilliseconds(300 * attempt));
                SelfRestart.Exec(AttemptVariable, (attempt + 1).ToString(CultureInfo.InvariantCulture));

                // Only a failed exec comes back here.
            }

            cleanUp($"Cannot open the game's window: {description.TrimEnd('.')}.");
            Environment.Exit(1);
        };
        try
        {
            open();
        }
        finally
        {
            RaylibTraceRouter.GlfwError = null;
        }
    }

    /// <summary>
    /// Starts this program again in the same process (same arguments, the same terminal and process id), as a fresh
    /// copy: the way to retry a window library that cannot be reset. Linux only, where /proc tells the running program.
    /// </summary>
    private static class SelfRestart
    {
        private const string Executable = "/proc/self/exe";
        private const string CommandLine = "/proc/self/cmdline";

        public static bool IsSupported => OperatingSystem.IsLinux() && File.Exists(CommandLine);

        public static void Exec(string variable, string value)
        {
            var argv = File.ReadAllText(CommandLine).TrimEnd('\0').Split('\0');
            var environment = new List<string>();
            foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
            {
                if ((string)e.Key != variable)
                    environment.Add($"{e.Key}={e.Value}");
            }

            environment.Add($"{variable}={value}");
            var nativeArgs = ToNative(argv);
            var nativeEnv = ToNative(environment);
            Console.Out.Flush();
            Console.Error.Flush();
            _ = execve(Executable, nativeArgs, nativeEnv);

            // The exec failed: nothing of it is left to free in a process that is about to end.
        }

        private static nint[] ToNative(IReadOnlyList<string> strings)
        {
            var native = new nint[strings.Count + 1];
            for (var i = 0; i < strings.Count; i++)
                native[i] = Marshal.StringToCoTaskMemUTF8(strings[i]);
            return native;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int execve([MarshalAs(UnmanagedType.LPUTF8Str)] string path, nint[] argv, nint[] envp);
    }
}
