namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// Every test class that opens the real window belongs to this collection, so they run one after another: each
/// window draws through the software renderer on the machine's cores, and several at once starve each other's frames
/// until a test that steers or waits in real time goes wrong for nothing the game did.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowTests
{
    public const string Name = "The real window";
}
