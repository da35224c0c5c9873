/*
 * Covers how the desktop names its installer, screens links, hands a link from a second launch to
 * the running game, and writes its desktop entry. Environment, file lookups and tool runs are
 * passed in as delegates, so most cases are decided by table rows and not by the machine. The
 * socket tests share one path in the test world's cache folder, with an inbox on one end and a
 * sending client on the other. The client waits for its answer on a background task while the test
 * thread keeps calling Frame until the task completes.
 */
using System.Net.Sockets;
using System.Text;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Platform;

/// <summary>What the desktop answers for itself: the installer, the links handed between launches, and its desktop entry.</summary>
public sealed class DesktopPlatformTests : GameTest
{
    /// <summary>
    /// Columns are the failure label, the environment, the folder the game runs from, the files
    /// that exist, and the expected name. The deb needs both signs: the package list with a folder
    /// under /usr gives "deb", while /opt without the list, or the list with a home folder, gives
    /// null.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string, string[], string?> Installers => new()
    {
        { "a plain build", new(), "/home/ann/tarnwick/", [], null },
        { "a flatpak by its variable", new() { ["FLATPAK_ID"] = "org.tarnwick.Game" }, "/app/lib/tarnwick/", [], "flatpak" },
        { "a flatpak by its marker", new(), "/app/lib/tarnwick/", ["/.flatpak-info"], "flatpak" },
        { "a snap", new() { ["SNAP_NAME"] = "tarnwick" }, "/snap/tarnwick/3/", [], "snap" },
        { "an AppImage", new() { ["APPIMAGE"] = "/home/ann/Tarnwick.AppImage" }, "/tmp/.mount_Tarn/", [], "appimage" },
        { "a deb under /usr", new(), "/usr/lib/tarnwick/", ["/var/lib/dpkg/info/tarnwick.list"], "deb" },
        { "a build copied to /opt without a package", new(), "/opt/tarnwick/", [], null },
        { "a package list but a build in the home folder", new(), "/home/ann/tarnwick/", ["/var/lib/dpkg/info/tarnwick.list"], null },
    };

    [Theory, MemberData(nameof(Installers))]
    public void The_installer_is_the_package_the_game_runs_from_and_none_for_a_plain_build(string what, Dictionary<string, string> environment, string folder, string[] files, string? installer)
    {
        // The array's Contains plays the part of the file-exists check. Assert.True on a
        // comparison is used because it can carry the row's label into the failure message.
        Assert.True(installer == AndroidHelper.InstallerName(v => environment.GetValueOrDefault(v), folder, files.Contains), what);
    }

    [Theory]
    [InlineData("com.amazon.venezia", true)]
    [InlineData("amazon", true)]
    [InlineData("com.android.vending", false)]
    [InlineData("flatpak", false)]
    [InlineData(null, false)]
    public void Any_installer_naming_amazon_is_the_Amazon_Appstore_and_none_is_another_store(string? installer, bool amazon)
    {
        // Part of the name is enough, so both "com.amazon.venezia" and "amazon" match; null, a
        // plain build, answers false and does not throw.
        Assert.Equal(amazon, AndroidHelper.InstalledFromAmazon(installer));
    }

    [Theory]
    [InlineData("tarnwick://i/F00D", true)]
    [InlineData("https://tarnwick.example/i/F00D", true)]
    [InlineData("http://tarnwick.example/i/F00D", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("i/F00D", false)]
    [InlineData("tarnwick://i/F00D\nrm -rf /", false)]
    [InlineData("", false)]
    public void Only_game_and_web_links_without_control_characters_are_taken(string text, bool taken)
    {
        // An accepted link must come back unchanged, so a null or an altered result both count as
        // refused. The length test makes the empty row false whatever Validate returns for it.
        Assert.Equal(taken, DeepLinks.Validate(text) == text && text.Length > 0);
        // The prefix alone is 13 characters, so this link is 13 over MaxLength and must be refused
        // although its form is good.
        Assert.Null(DeepLinks.Validate("tarnwick://i/" + new string('A', DeepLinks.MaxLength)));
    }

    [Fact]
    public void The_socket_lies_in_the_runtime_folder_else_the_cache_and_differs_by_data_folder()
    {
        var runtime = Directory.CreateDirectory(Path.Combine(world.folder, "run")).FullName;
        // Answers for this one variable and null for every other, so a lookup of another name
        // cannot slip by unnoticed.
        string? Env(string v) => v == "XDG_RUNTIME_DIR" ? runtime : null;

        var mine = LinkHandoff.SocketPath("/home/ann/.local/share/tarnwick", world.cacheFolder, Env);
        Assert.Equal(runtime, Path.GetDirectoryName(mine));
        // A trailing slash must not change the name, or two launches that spell the same data
        // folder differently would miss each other.
        Assert.Equal(mine, LinkHandoff.SocketPath("/home/ann/.local/share/tarnwick/", world.cacheFolder, Env));
        Assert.NotEqual(mine, LinkHandoff.SocketPath("/tmp/other", world.cacheFolder, Env));
        Assert.Equal(world.cacheFolder, Path.GetDirectoryName(LinkHandoff.SocketPath("/tmp/other", world.cacheFolder, _ => null)));
        // A relative runtime folder counts as unset: it would resolve against each launch's
        // working directory, so the cache folder is used instead.
        Assert.Equal(world.cacheFolder, Path.GetDirectoryName(LinkHandoff.SocketPath("/tmp/other", world.cacheFolder, _ => "relative/run")));
    }

    private string Socket() => Path.Combine(world.cacheFolder, "t.sock");

    [Fact]
    public async Task A_link_handed_over_reaches_the_running_game_on_its_next_frame_and_only_its_owner_may_connect()
    {
        var inbox = LinkInbox.Install(Socket())!;
        var heard = new List<string>();
        DeepLinks.received += heard.Add;
        // Connecting to a Unix socket needs write permission on its file, so owner-only mode keeps
        // other users out. Windows has no such modes, and GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Socket()));
        // A second Install finds a living inbox on the path and gives null; compare the
        // left-behind socket further down, which is taken over.
        Assert.Null(LinkInbox.Install(Socket()));

        string answer = "";
        // TrySend blocks until the inbox answers, so it runs on a task while this thread supplies
        // the frames. The answer is read only after the await, when the task has finished writing
        // it.
        var sending = Task.Run(() => LinkHandoff.TrySend(Socket(), "tarnwick://i/F00D", out answer));
        while (!sending.IsCompleted) Frame();

        Assert.True(await sending, answer);
        Assert.Equal(["tarnwick://i/F00D"], heard);
        inbox.Close();
        Assert.False(File.Exists(Socket()));
    }

    /// <summary>
    /// Each row breaks a different rule. The third is a good link that lacks only its newline, the
    /// fourth has bytes that are not valid UTF-8, and the last is 3,013 characters before its
    /// newline.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not a link", Encoding.UTF8.GetBytes("hello\n") },
        { "a file address", Encoding.UTF8.GetBytes("file:///etc/passwd\n") },
        { "no end of line", Encoding.UTF8.GetBytes("tarnwick://i/F00D") },
        { "broken text", [0x74, 0x61, 0xFF, 0xFE, 0x0A] },
        { "too long", Encoding.UTF8.GetBytes("tarnwick://i/" + new string('A', 3000) + "\n") },
    };

    [Theory, MemberData(nameof(Refused))]
    public async Task Anything_but_one_line_with_a_link_is_refused_and_changes_nothing(string what, byte[] sent)
    {
        using var inbox = new DisposableInbox(LinkInbox.Install(Socket())!);
        var heard = new List<string>();
        DeepLinks.received += heard.Add;

        var reply = Task.Run(() =>
        {
            // A raw socket sends the bytes exactly as listed, with no client code to frame or
            // check them first.
            using var client = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            client.Connect(new UnixDomainSocketEndPoint(Socket()));
            client.Send(sent);
            // Ends the stream in the sending direction only, leaving the other open for the reply.
            // Without it the row with no newline would look like a line still on its way.
            client.Shutdown(SocketShutdown.Send);
            var buffer = new byte[32];
            return Encoding.UTF8.GetString(buffer, 0, client.Receive(buffer));
        });
        while (!reply.IsCompleted) Frame();

        Assert.True(await reply == "refused\n", what);
        Assert.Empty(heard);
        Assert.Null(DeepLinks.last);
    }

    /// <summary>
    /// Lets a using statement close the inbox even when an assertion fails, so the socket is not
    /// left open.
    /// </summary>
    private sealed class DisposableInbox(LinkInbox inbox) : IDisposable
    {
        public void Dispose() => inbox.Close();
    }

    [Fact]
    public void A_socket_left_behind_by_a_game_that_ended_is_taken_over()
    {
        // What a killed game leaves: a name nothing answers at.
        File.WriteAllBytes(Socket(), []);
        // Nothing listens at the name, so the sender gets false and no exception, and can go on to
        // start as the first game.
        Assert.False(LinkHandoff.TrySend(Socket(), "tarnwick://i/F00D", out _));

        var inbox = LinkInbox.Install(Socket());

        Assert.NotNull(inbox);
        inbox!.Close();
    }

    /// <summary>
    /// The two numbers are the exit codes of xdg-mime and update-desktop-database: 0 is success,
    /// another number a failure, and null a tool that is not installed. The strings are fragments
    /// of the report's lines, in order.
    /// </summary>
    public static TheoryData<string, int?, int?, string[]> Registrations => new()
    {
        { "both tools", 0, 0, ["wrote the desktop entry", "registered the game as the handler", "refreshed"] },
        { "no xdg-mime", null, 0, ["wrote the desktop entry", "xdg-mime is not installed", "refreshed"] },
        { "xdg-mime failing", 4, null, ["wrote the desktop entry", "xdg-mime failed with exit code 4", "update-desktop-database is not installed"] },
    };

    [Theory, MemberData(nameof(Registrations))]
    public void The_desktop_entry_is_written_and_the_report_says_what_was_and_was_not_registered(string what, int? xdgMime, int? database, string[] said)
    {
        var folder = Path.Combine(world.folder, "data", "applications");
        var ran = new List<string>();
        // The delegate replaces running the tools: it records each command line and returns the
        // row's exit code.
        var lines = DesktopEntry.Install(folder, ["/opt/My Games/tarnwick", "--flag"], (name, arguments) =>
        {
            ran.Add(name + " " + string.Join(" ", arguments));
            return name == "xdg-mime" ? xdgMime : database;
        });

        // Zip stops at the shorter list, so the counts are compared first to catch a missing or
        // extra line.
        Assert.Equal(said.Length, lines.Count);
        foreach (var (line, expected) in lines.Zip(said)) Assert.True(line.Contains(expected), what + ": " + line);
        // Holds for every row, so the second tool is still run when the first is missing or fails.
        Assert.Equal(["xdg-mime default tarnwick.desktop x-scheme-handler/tarnwick", "update-desktop-database " + folder], ran);
        var entry = File.ReadAllLines(Path.Combine(folder, DesktopEntry.FileName));
        Assert.Contains("Exec=\"/opt/My Games/tarnwick\" --flag --url %u", entry);
        Assert.Contains("MimeType=x-scheme-handler/tarnwick;", entry);
    }

    /// <summary>
    /// A lone % would start a field code, so it is doubled. Quoted text is unescaped twice, first
    /// as a desktop-file string and then as an Exec argument, so $ is written with two backslashes
    /// before it: the first pass leaves \$ and the second $.
    /// </summary>
    [Theory]
    [InlineData("/usr/bin/tarnwick", "/usr/bin/tarnwick")]
    [InlineData("/home/ann/My Games/Tarnwick.dll", "\"/home/ann/My Games/Tarnwick.dll\"")]
    [InlineData("/home/ann/100%/tarnwick", "/home/ann/100%%/tarnwick")]
    [InlineData("/home/$USER/tarnwick", "\"/home/\\\\$USER/tarnwick\"")]
    [InlineData("/a \"b\"/t", "\"/a \\\\\"b\\\\\"/t\"")]
    public void An_Exec_argument_is_quoted_so_the_desktop_reads_it_back_unchanged(string argument, string written)
    {
        Assert.Equal(written, DesktopEntry.Quote(argument));
    }

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset and falls back to .local/share under the
    /// home folder; an absolute one is used as given.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share", "/home/ann/.local/share/applications")]
    [InlineData("", "/home/ann/.local/share/applications")]
    [InlineData("relative", "/home/ann/.local/share/applications")]
    [InlineData("/data", "/data/applications")]
    public void The_entry_goes_to_the_users_applications_folder(string dataHome, string folder)
    {
        Assert.Equal(folder, DesktopEntry.ApplicationsFolder(v => v == "XDG_DATA_HOME" ? dataHome : null, "/home/ann"));
    }
}
