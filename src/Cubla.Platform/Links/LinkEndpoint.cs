using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Cubla.Engine;

namespace Cubla.Platform.Links;

/// <summary>
/// The one running game per user and data folder, and the way a second launch reaches it: a Unix domain socket in
/// the user's runtime folder, named after the data folder, so games on other data folders (parallel test runs) never
/// meet. The running game listens; a second launch connects, sends one line ("link " and the link, or "show") and
/// waits for "ok". Only a peer of the same user is heard; a message is at most <see cref="MAX_MESSAGE_BYTES"/> long.
/// </summary>
public sealed class LinkEndpoint : IDisposable
{
    /// <summary>The longest message taken, in bytes, newline included.</summary>
    public const int MAX_MESSAGE_BYTES = WebAddress.MAX_LENGTH + 16;

    /// <summary>The message that only asks the running game to come forward.</summary>
    public const string SHOW = "show";

    /// <summary>The start of a message that carries a link.</summary>
    public const string LINK_PREFIX = "link ";

    /// <summary>How long either side waits for the other before it gives up.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    const int SOL_SOCKET = 1, SO_PEERCRED = 17;

    readonly Socket _listener;
    readonly Thread _thread;
    readonly MainThreadQueue _queue;
    readonly Action<string> _received;
    volatile bool _closed;

    /// <summary>The socket's file.</summary>
    public string SocketPath { get; }

    LinkEndpoint(string path, Socket listener, MainThreadQueue queue, Action<string> received)
    {
        SocketPath = path;
        _listener = listener;
        _queue = queue;
        _received = received;
        _thread = new Thread(AcceptLoop) { IsBackground = true, Name = "cubla link endpoint" };
        _thread.Start();
    }

    /// <summary>The longest socket path the system takes, in bytes, with room to spare.</summary>
    public const int MAX_PATH_BYTES = 100;

    /// <summary>
    /// The socket path for <paramref name="dataFolder"/>: in <paramref name="runtimeFolder"/> ($XDG_RUNTIME_DIR when
    /// null), else in the data folder itself (the user's own), else, when that path would be too long for a socket, in
    /// a folder of this user's own under the temporary folder.
    /// </summary>
    public static string PathFor(string dataFolder, string? runtimeFolder = null)
    {
        string full = Path.GetFullPath(dataFolder).TrimEnd('/');
        string name = $"cubla-{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..16].ToLowerInvariant()}.sock";
        string folder = runtimeFolder ?? Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
        if (folder.Length > 0 && Directory.Exists(folder)) return Path.Combine(folder, name);
        string inData = Path.Combine(full, name);
        if (Encoding.UTF8.GetByteCount(inData) <= MAX_PATH_BYTES) return inData;
        return Path.Combine(SharedFallback, name);
    }

    // This user's folder under the shared temporary folder.
    static string SharedFallback => Path.Combine(Path.GetTempPath(), "cubla-" + UserIdentity.Current);

    /// <summary>
    /// Offers <paramref name="message"/> to the game listening on <paramref name="path"/>; <paramref name="problem"/>
    /// says what went wrong when the answer is <see cref="HandOverResult.Failed"/>.
    /// </summary>
    public static HandOverResult HandOver(string path, string message, out string problem)
    {
        problem = "";
        if (!File.Exists(path)) return HandOverResult.NoGame;
        byte[] bytes = Encoding.UTF8.GetBytes(message.ReplaceLineEndings(" ") + "\n");
        if (bytes.Length > MAX_MESSAGE_BYTES)
        {
            problem = $"the message is longer than {MAX_MESSAGE_BYTES} bytes";
            return HandOverResult.Failed;
        }
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.SendTimeout = socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionRefused or SocketError.AddressNotAvailable)
        {
            return HandOverResult.NoGame; // a file left by a game that ended without closing it
        }
        catch (SocketException e)
        {
            problem = "could not reach the running game: " + e.Message;
            return HandOverResult.Failed;
        }
        try
        {
            socket.Send(bytes);
            string reply = ReadLine(socket, 64);
            if (reply == "ok") return HandOverResult.Handed;
            problem = $"the running game answered \"{reply}\"";
            return HandOverResult.Failed;
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            problem = "the running game did not answer: " + e.Message;
            return HandOverResult.Failed;
        }
    }

    /// <summary>
    /// Listens on <paramref name="path"/>; each message heard is queued on <paramref name="queue"/> for
    /// <paramref name="received"/> before the sender is answered. Null, with <paramref name="problem"/>, when another
    /// game already listens there or the socket cannot be made.
    /// </summary>
    public static LinkEndpoint? Listen(string path, MainThreadQueue queue, Action<string> received, out string problem)
    {
        problem = "";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else if (!Directory.Exists(folder)) Directory.CreateDirectory(folder, userOnly);
            else if (folder == SharedFallback && File.GetUnixFileMode(folder) != userOnly)
            {
                // A shared temporary folder that others could write in is no place for the game's door.
                problem = $"the folder {folder} is open to other users";
                return null;
            }
            if (File.Exists(path))
            {
                if (HandOver(path, SHOW, out _) == HandOverResult.Handed)
                {
                    problem = "another game already runs on this data folder";
                    return null;
                }
                File.Delete(path); // left by a game that ended without closing it
            }
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(path));
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                socket.Listen(8);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
            return new LinkEndpoint(path, socket, queue, received);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    void AcceptLoop()
    {
        while (!_closed)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { break; }
            using (client) Serve(client);
        }
    }

    void Serve(Socket client)
    {
        try
        {
            client.SendTimeout = client.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            if (PeerUser(client) is not { } uid || uid != UserIdentity.Current)
            {
                _queue.Enqueue(() => Debug.LogError("===> A link from another user was refused"));
                client.Send("refused\n"u8.ToArray());
                return;
            }
            string message = ReadLine(client, MAX_MESSAGE_BYTES);
            // Queued before the answer, so a sender that hears "ok" knows the game has the message.
            _queue.Enqueue(() => _received(message));
            client.Send("ok\n"u8.ToArray());
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
        {
            string why = e.Message;
            _queue.Enqueue(() => Debug.LogError("===> A message from a second launch could not be read: " + why));
        }
    }

    static uint? PeerUser(Socket socket)
    {
        var creds = new byte[12]; // pid, uid, gid
        try
        {
            if (socket.GetRawSocketOption(SOL_SOCKET, SO_PEERCRED, creds) < 12) return null;
        }
        catch (SocketException) { return null; }
        return BitConverter.ToUInt32(creds, 4);
    }

    // One line, without its newline; a line longer than the limit is an error.
    static string ReadLine(Socket socket, int limit)
    {
        var buffer = new byte[limit];
        int length = 0;
        while (length < limit)
        {
            int n = socket.Receive(buffer, length, limit - length, SocketFlags.None);
            if (n == 0) break;
            int newline = Array.IndexOf(buffer, (byte)'\n', length, n);
            length += n;
            if (newline >= 0) return Encoding.UTF8.GetString(buffer, 0, newline);
        }
        if (length >= limit) throw new IOException($"the message is longer than {limit} bytes");
        return Encoding.UTF8.GetString(buffer, 0, length);
    }

    /// <summary>Stops listening and removes the socket's file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try { _listener.Shutdown(SocketShutdown.Both); } catch (SocketException) { }
        _listener.Dispose();
        _thread.Join(Patience);
        try { File.Delete(SocketPath); } catch (IOException) { }
    }
}
