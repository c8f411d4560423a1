/*
 * Checks that models read by ModelReadAhead's workers are handed out once each, and that other
 * files are left for the caller to read. Pending counts the models not yet handed out, so the
 * tests follow it from load to load. One test goes through a host's asset loading, the other calls
 * TryTake directly; both work in a temporary folder that is deleted even when an assertion fails.
 */
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Models read on other cores before the host asks: the host's loads take them, with what their reads logged.</summary>
public class ModelReadAheadTests
{
    [Fact]
    public void A_host_takes_the_models_read_ahead_once_and_reads_files_it_was_not_given_itself()
    {
        var root = Directory.CreateTempSubdirectory("read-ahead").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Things", "Deep"));
            File.WriteAllBytes(Path.Combine(root, "Things", "Box.glb"), ModelReaderTests.Box);
            File.WriteAllBytes(Path.Combine(root, "Things", "Deep", "Second.glb"), ModelReaderTests.Box);
            // Cut to its first 1500 bytes, so its read fails; it still counts among the three
            // pending.
            File.WriteAllBytes(Path.Combine(root, "Things", "Broken.glb"), ModelReaderTests.Box.AsSpan(0, 1500).ToArray());
            var readAhead = ModelReadAhead.Start(root, workers: 2);
            Assert.Equal(3, readAhead.Pending);
            // Written after the start: no worker knows of it.
            File.WriteAllBytes(Path.Combine(root, "Things", "Late.glb"), ModelReaderTests.Box);

            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = HeadlessHost.Create(new HeadlessOptions { ResourceRoot = root, Models = readAhead });
            using var capture = host.Log.Capture();
            var second = host.Host.Assets.Load<Model>("Things/Deep/Second");
            Assert.NotNull(second);
            Assert.Equal("Things/Deep/Second", second.Path);
            Assert.Equal(["Body", "Wheel"], second.Nodes.Select(n => n.Name));
            Assert.Equal(2, readAhead.Pending);
            // The second load answers with the same object, so the read-ahead is not needed for it
            // again.
            Assert.Same(second, host.Host.Assets.Load<Model>("Things/Deep/Second"));
            // A worker may have met the broken file by now, yet its warning must not show before
            // that file is loaded.
            Assert.Empty(capture.Lines);

            // The damaged file's warning comes with its load, into the host's log.
            Assert.Null(host.Host.Assets.Load<Model>("Things/Broken"));
            Assert.Single(capture.Lines, l => l.StartsWith("Model Things/Broken could not be read", StringComparison.Ordinal));
            // A failed read is used up like a good one: 2 becomes 1, and the one left is Box,
            // which is not loaded here.
            Assert.Equal(1, readAhead.Pending);

            var late = host.Host.Assets.Load<Model>("Things/Late");
            Assert.NotNull(late);
            Assert.Equal(2, late.Meshes.Count);
            Assert.Equal(1, readAhead.Pending);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_file_outside_the_folder_or_taken_before_is_not_the_read_aheads()
    {
        var root = Directory.CreateTempSubdirectory("read-ahead").FullName;
        try
        {
            var file = Path.Combine(root, "Box.glb");
            File.WriteAllBytes(file, ModelReaderTests.Box);
            var readAhead = ModelReadAhead.Start(root, workers: 1);
            var log = new Logger(false);
            Assert.False(readAhead.TryTake(Path.Combine(root, "Other.glb"), log, out _));
            Assert.True(readAhead.TryTake(file, log, out var model));
            Assert.NotNull(model);
            // The first take removed the entry, so the same path now answers false with a null
            // model.
            Assert.False(readAhead.TryTake(file, log, out var again));
            Assert.Null(again);
            // A folder that does not exist gives an empty read-ahead instead of an exception.
            Assert.Equal(0, ModelReadAhead.Start(Path.Combine(root, "missing"), workers: 1).Pending);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
