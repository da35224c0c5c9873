/*
 * Checks the ghost store: a description and a ghost file per ride in one folder, fetched through a
 * downloader when the ghost is missing. The constructor puts a fake downloader into the static
 * GhostManager.downloader, which the store asks in AddMetadata. Several tests open a second store
 * over the same folder to act as a later session, because a store remembers what it has looked up.
 * Others change the files on disk directly and check what the store makes of them.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class GhostStoreTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly string folder;
    private readonly string directory;
    private readonly GhostManagerImpl store;
    private readonly FakeDownloader downloads;

    /// <summary>
    /// Field initialisers run first, so the world's folder exists by now. The downloader is static
    /// and set anew for each test, which also replaces the null that the NoServerClient case leaves
    /// behind.
    /// </summary>
    public GhostStoreTests()
    {
        folder = Path.Combine(_world.folder, "store");
        directory = Path.Combine(folder, "ghosts");
        downloads = new FakeDownloader(Path.Combine(folder, "downloads"));
        GhostManager.downloader = downloads;
        store = Store();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A store over the same folder, as in a later session.</summary>
    private GhostManagerImpl Store() => (GhostManagerImpl)new GameObject("Ghosts").AddComponent(new GhostManagerImpl { directory = directory });

    public enum Answer { Ghost, NotAGhost, Failure, NoServerClient }

    private sealed class FakeDownloader(string temporary) : IGhostDownloader
    {
        public Answer answer = Answer.Ghost;
        public readonly List<string> asked = new();

        /// <summary>
        /// Calls done before returning, so a test can check the outcome straight after AddMetadata.
        /// A failure is reported as a null path; NoServerClient never gets here, because that case
        /// removes the downloader itself.
        /// </summary>
        public void Download(string url, Action<string?> done)
        {
            asked.Add(url);
            Directory.CreateDirectory(temporary);
            var path = Path.Combine(temporary, Guid.NewGuid() + ".tmp");
            switch (answer)
            {
                case Answer.Ghost: Ghost("downloaded").Save(path); break;
                case Answer.NotAGhost: File.WriteAllText(path, "<html>Not found</html>"); break;
                default: path = null!; break;
            }
            done(path);
        }
    }

    /// <summary>
    /// The vehicle name marks where a ghost came from, so a test can tell a downloaded one from the
    /// ride's own.
    /// </summary>
    private static GhostFile Ghost(string vehicle)
    {
        var file = new GhostFile { Vehicle = vehicle, OriginX = 150 };
        file.Add(4, 10, 0, 0);
        return file;
    }

    /// <summary>
    /// No field has its default value, so one lost on the way to disk shows up in the comparison;
    /// the nick also tests a non-ASCII letter.
    /// </summary>
    private static GhostMetadata Metadata(Guid ride) => new()
    {
        level = "w1_l3", ride = ride, url = "http://results/ghosts/" + ride, personalBest = true, nick = "Zoë", distance = 412,
        time = 63.27f, progress = 0.75f, avatar = "fox", driverStyle = "racer",
    };

    [Theory]
    [InlineData(false, false, Answer.Ghost, true, "downloaded")]
    [InlineData(true, false, Answer.Ghost, true, "downloaded")]   // description kept, ghost file lost
    [InlineData(true, true, Answer.Ghost, false, "own")]
    [InlineData(false, false, Answer.Failure, true, null)]
    [InlineData(false, false, Answer.NotAGhost, true, null)]
    [InlineData(false, false, Answer.NoServerClient, false, null)]
    public void Adding_a_description_fetches_the_ghost_only_when_it_is_missing(bool described, bool ghostKept, Answer answer, bool downloaded, string? storedVehicle)
    {
        var ride = Guid.NewGuid();
        if (described)
        {
            // Saved through another store, so the one under test has not seen the ride and must
            // find it on disk.
            Store().AddGhost(Metadata(ride), Ghost("own"));
            if (!ghostKept) File.Delete(store.GhostPath(ride));
        }
        downloads.answer = answer;
        if (answer == Answer.NoServerClient) GhostManager.downloader = null;

        var called = 0;
        store.AddMetadata(Metadata(ride), () => called++);

        // The callback must come exactly once on each path, including a failed download and no
        // downloader at all.
        Assert.Equal(1, called);
        Assert.Equal(downloaded, downloads.asked.Count == 1);
        Assert.Equal(storedVehicle, store.GetGhost(ride)?.Vehicle);
        // A description is kept only together with a usable ghost, so a failed fetch leaves
        // neither.
        Assert.Equal(storedVehicle != null, store.GetMetadata(ride) != null);
        // The store must clear away the downloaded temporary file, even one that is no ghost. The
        // folder exists only if a download was asked for.
        Assert.Empty(Directory.Exists(Path.Combine(folder, "downloads")) ? Directory.GetFiles(Path.Combine(folder, "downloads")) : []);
    }

    [Fact]
    public void A_stored_ride_reads_back_whole_in_a_later_session()
    {
        var ride = Guid.NewGuid();
        var ghost = Ghost("jeep_01");
        Assert.True(store.AddGhost(Metadata(ride), ghost));

        var later = Store();
        var metadata = later.GetMetadata(ride)!;
        var expected = Metadata(ride);
        Assert.Equal(
            (expected.level, expected.ride, expected.url, expected.personalBest, expected.nick, expected.distance, expected.time, expected.progress, expected.avatar, expected.driverStyle),
            (metadata.level, metadata.ride, metadata.url, metadata.personalBest, metadata.nick, metadata.distance, metadata.time, metadata.progress, metadata.avatar, metadata.driverStyle));
        Assert.Equal(ghost.bytes, later.GetGhost(ride)!.bytes);
        Assert.Equal(ride.ToString("D") + ".ghost", Path.GetFileName(later.GhostPath(ride)));
    }

    [Fact]
    public void A_ride_found_missing_stays_missing_until_it_is_saved()
    {
        var ride = Guid.NewGuid();
        Assert.Null(store.GetMetadata(ride));
        Store().AddGhost(Metadata(ride), Ghost("elsewhere"));
        // The first miss is remembered, so a file written by another store goes unnoticed; only
        // this store's own AddGhost makes the ride appear.
        Assert.Null(store.GetMetadata(ride));

        store.AddGhost(Metadata(ride), Ghost("own"));
        Assert.Equal("w1_l3", store.GetMetadata(ride)?.level);
    }

    /// <summary>
    /// Range ends count bytes kept, so the first two files stop partway through their header.
    /// </summary>
    public static TheoryData<string, byte[]> Unusable => new()
    {
        { "cut inside the identifier", GhostFileTests.Header(3, "jeep_01")[..7] },
        { "cut inside the origin", GhostFileTests.Header(3, "jeep_01")[..15] },
        { "version 4", GhostFileTests.Header(4, "jeep_01") },
        { "not a ghost", "{}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_ghost_file_is_treated_as_absent(string name, byte[] bytes)
    {
        var ride = Guid.NewGuid();
        store.AddGhost(Metadata(ride), Ghost("jeep_01"));
        // Overwriting the file behind the store's back means GetGhost has to read the disk, and a
        // bad file must give null rather than an exception.
        File.WriteAllBytes(store.GhostPath(ride), bytes);
        Assert.True(store.GetGhost(ride) == null, name);
    }

    [Fact]
    public void The_cache_check_removes_old_orphaned_and_half_written_files_and_keeps_fresh_and_recently_read_ones()
    {
        // Each ride is named for its fate: old has an aged description, read is aged too but
        // looked up before the check, orphan loses its description and bare loses its ghost. A
        // description without a ghost is kept, while a ghost without a description is removed.
        Guid fresh = Guid.NewGuid(), old = Guid.NewGuid(), read = Guid.NewGuid(), orphan = Guid.NewGuid(), bare = Guid.NewGuid();
        foreach (var ride in new[] { fresh, old, read, orphan, bare }) store.AddGhost(Metadata(ride), Ghost("jeep_01"));
        var eightDaysAgo = DateTime.UtcNow.AddDays(-8);
        File.SetLastWriteTimeUtc(store.MetadataPath(old), eightDaysAgo);
        File.SetLastWriteTimeUtc(store.MetadataPath(read), eightDaysAgo);
        File.SetLastWriteTimeUtc(store.GhostPath(fresh), eightDaysAgo); // only the description's age counts
        File.Delete(store.MetadataPath(orphan));
        File.Delete(store.GhostPath(bare));
        File.WriteAllBytes(store.GhostPath(fresh) + ".tmp", [1, 2]); // a save cut short

        var later = Store();
        // This lookup must come before CheckCache: reading the description is what saves a ride of
        // the same age as old.
        Assert.NotNull(later.GetMetadata(read));
        later.CheckCache();

        var left = Directory.GetFiles(directory).Select(Path.GetFileName).Order().ToArray();
        string[] expected = [fresh + ".ghost", fresh + ".meta", read + ".ghost", read + ".meta", bare + ".meta"];
        Assert.Equal(expected.Order().ToArray(), left);
        Assert.Null(later.GetMetadata(old));
    }
}
