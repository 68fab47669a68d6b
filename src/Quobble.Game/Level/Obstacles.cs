/*
 * Gives each level obstacle a type of its own, so that the generic base closed over it holds a
 * separate static counter and reads the budget through TSelf.B. A tap runs the base's
 * OnPointerDown, which checks the counter against B and then either counts the tap or loses the
 * attempt. TapCounters holds these types in a table and finds them by index or exact class name,
 * so renaming a class also changes the name a level file must give.
 */
namespace Quobble.Game.Level;

// The forty obstacle classes in family order. They differ only in their own tap counter (through the generic base)
// and their budget B: B + 1 taps of a class count in an attempt, the next one loses it.

public sealed class destroyonclick : TappableObstacle<destroyonclick>, ITapBudget { public static int B => 1; }
/// <summary>
/// With B = 1 the counter passes the base's check at 0 and 1; at 2 the third tap loses the attempt
/// and zeroes the counter.
/// </summary>
public sealed class Destroy2 : TappableObstacle<Destroy2>, ITapBudget { public static int B => 1; }
public sealed class Destroy3 : TappableObstacle<Destroy3>, ITapBudget { public static int B => 1; }
/// <summary>
/// B = 2 makes TapCounters.TapsAllowed return 3, the same number the losing tap writes to
/// ScoreUi.Touchvalue.
/// </summary>
public sealed class Destroy4 : TappableObstacle<Destroy4>, ITapBudget { public static int B => 2; }
public sealed class Destroy5 : TappableObstacle<Destroy5>, ITapBudget { public static int B => 3; }
public sealed class Destroy6 : TappableObstacle<Destroy6>, ITapBudget { public static int B => 1; }
public sealed class Destroy7 : TappableObstacle<Destroy7>, ITapBudget { public static int B => 3; }
public sealed class Destroy8 : TappableObstacle<Destroy8>, ITapBudget { public static int B => 2; }
public sealed class Destroy9 : TappableObstacle<Destroy9>, ITapBudget { public static int B => 1; }
public sealed class Destroy10 : TappableObstacle<Destroy10>, ITapBudget { public static int B => 2; }
public sealed class Destroy11 : TappableObstacle<Destroy11>, ITapBudget { public static int B => 1; }
public sealed class Destroy12 : TappableObstacle<Destroy12>, ITapBudget { public static int B => 1; }
/// <summary>
/// Five taps count here, at counter values 0 to 4, and all Destroy13 obstacles in a scene draw on
/// those same five.
/// </summary>
public sealed class Destroy13 : TappableObstacle<Destroy13>, ITapBudget { public static int B => 4; }
public sealed class Destroy14 : TappableObstacle<Destroy14>, ITapBudget { public static int B => 2; }
public sealed class Destroy15 : TappableObstacle<Destroy15>, ITapBudget { public static int B => 4; }
public sealed class Destroy16 : TappableObstacle<Destroy16>, ITapBudget { public static int B => 3; }
public sealed class Destroy17 : TappableObstacle<Destroy17>, ITapBudget { public static int B => 4; }
public sealed class Destroy18 : TappableObstacle<Destroy18>, ITapBudget { public static int B => 3; }
public sealed class Destroy19 : TappableObstacle<Destroy19>, ITapBudget { public static int B => 4; }
public sealed class Destroy20 : TappableObstacle<Destroy20>, ITapBudget { public static int B => 1; }
public sealed class Destroy21 : TappableObstacle<Destroy21>, ITapBudget { public static int B => 2; }
public sealed class Destroy22 : TappableObstacle<Destroy22>, ITapBudget { public static int B => 2; }
public sealed class Destroy23 : TappableObstacle<Destroy23>, ITapBudget { public static int B => 3; }
public sealed class Destroy24 : TappableObstacle<Destroy24>, ITapBudget { public static int B => 3; }
public sealed class Destroy25 : TappableObstacle<Destroy25>, ITapBudget { public static int B => 3; }
public sealed class Destroy26 : TappableObstacle<Destroy26>, ITapBudget { public static int B => 4; }
public sealed class Destroy27 : TappableObstacle<Destroy27>, ITapBudget { public static int B => 4; }
public sealed class Destroy28 : TappableObstacle<Destroy28>, ITapBudget { public static int B => 2; }
public sealed class Destroy29 : TappableObstacle<Destroy29>, ITapBudget { public static int B => 3; }
/// <summary>
/// Family index 29, the last class that TapCounters.ResetFirstThirty clears.
/// </summary>
public sealed class Destroy30 : TappableObstacle<Destroy30>, ITapBudget { public static int B => 1; }
/// <summary>
/// From here on ResetFirstThirty leaves the counter as it was; only ResetTapCounters or the class's
/// own losing tap zeroes it.
/// </summary>
public sealed class Destroy31 : TappableObstacle<Destroy31>, ITapBudget { public static int B => 1; }
public sealed class Destroy32 : TappableObstacle<Destroy32>, ITapBudget { public static int B => 1; }
public sealed class Destroy33 : TappableObstacle<Destroy33>, ITapBudget { public static int B => 1; }
public sealed class Destroy34 : TappableObstacle<Destroy34>, ITapBudget { public static int B => 3; }
public sealed class Destroy35 : TappableObstacle<Destroy35>, ITapBudget { public static int B => 3; }
public sealed class Destroy36 : TappableObstacle<Destroy36>, ITapBudget { public static int B => 1; }
public sealed class Destroy37 : TappableObstacle<Destroy37>, ITapBudget { public static int B => 1; }
public sealed class Destroy38 : TappableObstacle<Destroy38>, ITapBudget { public static int B => 1; }
public sealed class Destroy39 : TappableObstacle<Destroy39>, ITapBudget { public static int B => 2; }
/// <summary>
/// Family index 39, the last below TapCounters.Count. A further level class needs its table entry
/// ahead of Touch1 and a higher Count, or the index lookups and resets will not reach it.
/// </summary>
public sealed class Destroy40 : TappableObstacle<Destroy40>, ITapBudget { public static int B => 3; }
