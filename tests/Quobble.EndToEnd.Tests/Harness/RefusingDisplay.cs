using System.Globalization;
using System.Net.Sockets;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// An X display that stands in front of a real one and refuses the connections a test names (by their order, from 1),
/// passing the others through: a display that will not take a second connection, or one that refuses once under load.
/// It listens on a display number of its own, from 500 up, so it never meets a real server's.
/// </summary>
public sealed class RefusingDisplay : IDisposable
{
    private readonly Socket listener;
    private readonly string socketPath;
    private readonly Func<int, bool> refuse;
    private readonly XvfbDisplay real;
    private readonly CancellationTokenSource stop = new();
    private int connections;

    private RefusingDisplay(XvfbDisplay real, int number, Socket listener, string socketPath, Func<int, bool> refuse)
    {
        this.real = real;
        Number = number;
        this.listener = listener;
        this.socketPath = socketPath;
        this.refuse = refuse;
        _ = Task.Run(AcceptLoop);
    }

    public int Number { get; }

    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Connections made so far, refused ones included.</summary>
    public int Connections => Volatile.Read(ref connections);

    /// <summary>Stands in front of <paramref name="real"/>, refusing the connections for which <paramref name="refuse"/> says so.</summary>
    public static RefusingDisplay Start(XvfbDisplay real, Func<int, bool> refuse)
    {
        ArgumentNullException.ThrowIfNull(real);
        for (var number = 500; number < 600; number++)
        {
            var path = $"/tmp/.X11-unix/X{number.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(path) || File.Exists($"/tmp/.X{number.ToString(CultureInfo.InvariantCulture)}-lock"))
                continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(path));
                socket.Listen(16);
                return new RefusingDisplay(real, number, socket, path, refuse);
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }

        throw new InvalidOperationException("No free display number between 500 and 600.");
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var n = Interlocked.Increment(ref connections);
            if (refuse(n))
            {
                client.Dispose();
                continue;
            }

            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                await server.ConnectAsync(new UnixDomainSocketEndPoint(real.SocketPath), stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException)
            {
                client.Dispose();
                server.Dispose();
                continue;
            }

            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                var n = await from.ReceiveAsync(buffer, SocketFlags.None, stop.Token);
                if (n == 0)
                    break;
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, stop.Token);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Either side went away.
        }
        finally
        {
            from.Dispose();
            to.Dispose();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        try
        {
            File.Delete(socketPath);
        }
        catch (IOException)
        {
            // Left in /tmp/.X11-unix; the next run skips the number.
        }

        stop.Dispose();
    }
}
