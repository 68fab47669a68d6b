using System.Globalization;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>The game's <c>--scene</c> argument for a scene of its build list, named by <see cref="BuildIndex"/>.</summary>
public static class SceneArgument
{
    public static readonly string Title = Of(BuildIndex.Launch);

    public static readonly string Menu = Of(BuildIndex.MainMenu);

    /// <summary>The argument that opens level 1 to 50.</summary>
    public static string Level(int level) => Of(BuildIndex.OfLevel(level));

    public static string Of(int buildIndex) => buildIndex.ToString(CultureInfo.InvariantCulture);
}
