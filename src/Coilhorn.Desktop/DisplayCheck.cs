using System.Globalization;
using System.Net.Sockets;

namespace Coilhorn.Desktop;

/// <summary>Whether a window can be opened at all, asked before the window library tries (it crashes without one).</summary>
internal static class DisplayCheck
{
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        // A DISPLAY that names no running server is as good as none. The check only knocks on the server's
        // socket and never speaks X: a client that connects and leaves would make a server with no other
        // clients reset itself, and the window library's own connection a moment later could land in that reset.
        return ServerAnswers(display) ?? true;
    }

    /// <summary>Whether the server named by a DISPLAY value accepts a connection; null where the value is of a form we do not read.</summary>
    internal static bool? ServerAnswers(string display)
    {
        if (Parse(display) is not (string host, int number))
        {
            return null;
        }

        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
                return Connects(new UnixDomainSocketEndPoint("\0" + path)) || Connects(new UnixDomainSocketEndPoint(path));
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>":0", ":1.0", "unix:2", "host:3.0" as (host, display number).</summary>
    internal static (string Host, int Number)? Parse(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        string digits = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 59535)
        {
            return null;
        }

        string host = display[..colon];
        return host.Contains('/', StringComparison.Ordinal) ? null : (host, number);
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
