using System.Text.Json;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>The game's save in a data folder, as a test reads it while the game runs (the wallet writes it every frame).</summary>
public static class SavedPreferences
{
    /// <summary>The saved values, or null while there is no readable file.</summary>
    public static Dictionary<string, int>? Read(string folder)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, "preferences.json")));
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Waits until the save shows what <paramref name="condition"/> asks; fails naming <paramref name="what"/> after the timeout.</summary>
    public static Dictionary<string, int> WaitFor(string folder, Func<Dictionary<string, int>, bool> condition, string what, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var p = Read(folder);
            if (p is not null && condition(p))
                return p;
            if (clock.Elapsed > timeout)
                Assert.Fail($"The save never showed {what}: {(p is null ? "no file" : string.Join(", ", p))}");
            Thread.Sleep(200);
        }
    }
}
