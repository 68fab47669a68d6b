/*
 * Runs a host on a real preference file in a temporary folder, lets a component write one value
 * during a frame, and checks both the file's content and the store's count of writing flushes.
 */
using System.Text.Json;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;
using Quobble.Platform.Tests.Storage;

namespace Quobble.Platform.Tests.Core;

/// <summary>The host saves after every frame whatever its components wrote, in any scene, and a frame with nothing new writes nothing.</summary>
public sealed class SaveAfterFrameTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_in_a_scene_where_nothing_flushes_is_on_disk_after_its_frame()
    {
        using var store = new FilePreferenceStore(folder.Path, new GameLog());
        Probe? writer = null;
        using var host = TestHosts.Run(scene => writer = scene.Create("Writer").AddComponent(new Probe("writer")), new HostOptions { SkipDrawing = true, Prefs = store });
        host.Step(3);
        // Taken as a baseline, so that flushes from the first three frames do not matter.
        var writes = store.WritingFlushes;

        writer!.WhenUpdated = p =>
        {
            if (p.Updates == 4)
                host.Prefs.SetInt("MUTED", 1);
        };
        host.Step();

        // The file is read while host and store are still open, so the value cannot have come from
        // a save on disposal.
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(folder.File(FilePreferenceStore.FileName)))!["MUTED"]);
        Assert.Equal(writes + 1, store.WritingFlushes);

        // Thirty frames without a new value must leave the count where it was.
        host.Step(30);
        Assert.Equal(writes + 1, store.WritingFlushes);
    }
}
