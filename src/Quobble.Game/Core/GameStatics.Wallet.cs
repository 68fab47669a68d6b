/*
 * Zeroes the calling thread's in-memory balance only; the stored coins stay untouched.
 */
namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetWallet()
    {
        Hintandcoin.coinamount = 0;
    }
}
