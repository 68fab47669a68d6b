using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// Shows, of six pages, the one for the object the carousel has at its show position, and marks its thumbnail; a
/// thumbnail's click steps the carousel round to its object.
/// </summary>
internal sealed class CarouselPages : Component
{
    private int shown;

    public SixObjectCarousel Carousel { get; set; } = null!;

    /// <summary>Pages for objects 1 to 6.</summary>
    public SceneObject[] Pages { get; set; } = [];

    /// <summary>The marks under the thumbnails of objects 1 to 6; the one shown is on.</summary>
    public SceneObject[] Marks { get; set; } = [];

    protected override void OnUpdate()
    {
        var now = Carousel.Shown;
        if (now == shown)
            return;
        shown = now;
        for (var i = 0; i < Pages.Length; i++)
            Pages[i].SetActive(i + 1 == now);
        for (var i = 0; i < Marks.Length; i++)
            Marks[i].SetActive(i + 1 == now);
    }

    /// <summary>Steps the carousel forward until it shows object <paramref name="number"/> (1 to 6).</summary>
    public void ShowObject(int number)
    {
        for (var step = 0; step < 6 && Carousel.Shown != number; step++)
            Carousel.NextCharacter();
    }
}
