using System.Net.Sockets;

namespace Fablet.Engine.Platform;

/// <summary>
/// A socket stream that acknowledges what it receives at once. Linux delays an acknowledgement
/// by up to 40 ms on a connection it sees as interactive; a server that sends its answer in
/// several small writes with Nagle's algorithm on (a chunked body and its closing chunk, for
/// one) then waits for that acknowledgement before the last piece, and every request of a
/// kept-alive connection pays the 40 ms. The option does not stick on Linux, so it is set again
/// around every read.
/// </summary>
internal sealed class QuickAckStream : NetworkStream
{
    private const int TcpQuickAck = 12; // TCP_QUICKACK in linux/tcp.h
    private static readonly byte[] On = BitConverter.GetBytes(1);
    private bool _supported = OperatingSystem.IsLinux();

    public QuickAckStream(Socket socket) : base(socket, ownsSocket: true) { }

    public override int Read(Span<byte> buffer)
    {
        Ack();
        var n = base.Read(buffer);
        Ack();
        return n;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        Ack();
        var n = await base.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        Ack();
        return n;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    private void Ack()
    {
        if (!_supported) return;
        try
        {
            Socket.SetRawSocketOption((int)SocketOptionLevel.Tcp, TcpQuickAck, On);
        }
        catch (SocketException)
        {
            _supported = false; // a kernel without it: reads stay as they are
        }
        catch (ObjectDisposedException)
        {
            _supported = false;
        }
    }
}
