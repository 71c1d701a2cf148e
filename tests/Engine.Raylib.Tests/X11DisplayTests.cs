using System.Net.Sockets;

namespace Engine.Raylib.Tests;

public class X11DisplayTests
{
    // A display number no real server uses; the server's socket is looked for in the abstract namespace too, so
    // nothing has to be created in the shared socket folder.
    private const int Display = 59_317;

    [Fact]
    public void A_local_display_answers_only_while_something_listens_on_its_socket_and_the_connection_is_held_open()
    {
        if (!OperatingSystem.IsLinux()) return;
        string name = ":" + Display.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".0";
        Assert.Equal(name, X11Display.Unreachable(name, out IDisposable? none));
        Assert.Null(none);

        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + Display.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        listener.Listen(1);
        Assert.Null(X11Display.Unreachable(name, out IDisposable? held));
        Assert.NotNull(held);
        using var accepted = listener.Accept();
        held.Dispose();
        held.Dispose();
        // The held connection was really the server's: once it is closed the server reads the end of it.
        Assert.Equal(0, accepted.Receive(new byte[1]));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no-colon")]
    [InlineData(":x")]
    [InlineData("/private/tmp/launch/org.xquartz:0")]
    public void Display_names_it_cannot_judge_are_left_to_the_window_library(string name)
    {
        Assert.Null(X11Display.Unreachable(name, out IDisposable? held));
        Assert.Null(held);
    }
}
