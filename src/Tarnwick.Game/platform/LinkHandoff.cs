using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// One game per data folder: the running game listens on a local socket, and a second launch with a link hands the
/// link over and exits. The socket lies in $XDG_RUNTIME_DIR (a folder only the user can enter), else in the cache
/// folder, under a name made from the data folder, and only its owner may connect to it. A hand-over is one line
/// of text answered by "ok" or "refused".
/// </summary>
public static class LinkHandoff
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>The socket of the game that keeps its data in <paramref name="dataFolder"/>.</summary>
    public static string SocketPath(string dataFolder, string cacheFolder, Func<string, string?> environment)
    {
        var runtime = environment("XDG_RUNTIME_DIR");
        var folder = !string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime) && Directory.Exists(runtime) ? runtime : cacheFolder;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder).TrimEnd('/')));
        return Path.Combine(folder, "tarnwick-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant() + ".sock");
    }

    /// <summary>Hands <paramref name="url"/> to the game listening at <paramref name="socketPath"/>; true when it took it.</summary>
    public static bool TrySend(string socketPath, string url, out string answer)
    {
        answer = "";
        if (DeepLinks.Validate(url) == null)
        {
            answer = "not a link the game takes";
            return false;
        }
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            socket.Send(Encoding.UTF8.GetBytes(url + "\n"));
            var reply = new byte[16];
            var read = socket.Receive(reply);
            answer = Encoding.UTF8.GetString(reply, 0, read).Trim();
            return answer == "ok";
        }
        catch (SocketException e)
        {
            answer = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Starts listening at <paramref name="socketPath"/>; none when another game already listens there. A socket file
    /// left behind by a game that ended without closing it is replaced.
    /// </summary>
    public static Socket? Listen(string socketPath)
    {
        if (File.Exists(socketPath))
        {
            if (Answers(socketPath)) return null;
            File.Delete(socketPath);
        }
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(new UnixDomainSocketEndPoint(socketPath));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            socket.Blocking = false;
            return socket;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            socket.Dispose();
            Debug.LogWarning("Links: cannot listen at " + socketPath + ": " + e.Message);
            return null;
        }
    }

    private static bool Answers(string socketPath)
    {
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Reads one hand-over from an accepted connection and answers it; the link, or none when refused.</summary>
    internal static string? Receive(Socket client)
    {
        client.ReceiveTimeout = client.SendTimeout = (int)Patience.TotalMilliseconds;
        var buffer = new byte[DeepLinks.MaxLength + 2];
        var length = 0;
        try
        {
            while (length < buffer.Length && Array.IndexOf(buffer, (byte)'\n', 0, length) < 0)
            {
                var read = client.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
                if (read == 0) break;
                length += read;
            }
            var end = Array.IndexOf(buffer, (byte)'\n', 0, length);
            string? url = null;
            if (end >= 0)
            {
                try
                {
                    url = DeepLinks.Validate(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, end));
                }
                catch (DecoderFallbackException)
                {
                }
            }
            client.Send(Encoding.UTF8.GetBytes(url != null ? "ok\n" : "refused\n"));
            return url;
        }
        catch (SocketException e)
        {
            Debug.LogWarning("Links: a hand-over broke off: " + e.Message);
            return null;
        }
    }
}

/// <summary>The running game's end of the hand-over: takes links from later launches on the main thread, between frames.</summary>
public sealed class LinkInbox : Behaviour
{
    [NonSerialized] private Socket? _listener;
    [NonSerialized] private string _path = "";

    /// <summary>Listens at <paramref name="socketPath"/> for the rest of the run; none when another game listens there.</summary>
    public static LinkInbox? Install(string socketPath)
    {
        var listener = LinkHandoff.Listen(socketPath);
        if (listener == null)
        {
            Debug.Log("Links: another game with this data folder takes the links.");
            return null;
        }
        var go = new GameObject("Link Inbox");
        DontDestroyOnLoad(go);
        var inbox = go.AddComponent<LinkInbox>();
        inbox._listener = listener;
        inbox._path = socketPath;
        // A game ended by a signal runs no scene teardown; the socket is removed all the same.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => inbox.Close();
        Debug.Log("Links: listening at " + socketPath + ".");
        return inbox;
    }

    protected override void Update()
    {
        if (_listener == null) return;
        // At most a few hand-overs a frame, so a flood cannot hold the game up.
        for (var i = 0; i < 4 && _listener.Poll(0, SelectMode.SelectRead); i++)
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (SocketException)
            {
                return;
            }
            using (client)
            {
                client.Blocking = true;
                var url = LinkHandoff.Receive(client);
                if (url == null) Debug.LogWarning("Links: refused a hand-over that was not a link.");
                else
                {
                    Debug.Log("Links: received " + url);
                    DeepLinks.Deliver(url);
                }
            }
        }
    }

    protected override void OnDestroy() => Close();

    /// <summary>Stops listening and removes the socket, so the next game can listen there.</summary>
    public void Close()
    {
        _listener?.Dispose();
        _listener = null;
        try
        {
            if (_path.Length > 0) File.Delete(_path);
            _path = "";
        }
        catch (IOException)
        {
        }
    }
}
