using Quobble.Desktop.Window;

namespace Quobble.Desktop.Tests.Window;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)] // a full-HD screen holds the opening size
    [InlineData(1280, 1024, 540, 960)]
    [InlineData(1280, 800, 414, 736)] // a laptop screen: smaller, same shape, room for a panel
    [InlineData(1366, 768, 396, 704)]
    [InlineData(640, 400, 270, 480)] // never below the least size
    [InlineData(0, 0, 540, 960)] // a monitor the window library cannot measure
    public void The_window_opens_at_a_size_the_screen_holds(int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), GameWindow.FittedSize(monitorWidth, monitorHeight));
}
