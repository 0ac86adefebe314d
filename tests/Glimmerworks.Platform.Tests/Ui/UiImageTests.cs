/*
 * Exercises UiImage on objects made by an Engine: its fill range, its size and its report of an
 * unknown picture. The size and picture tests give the engine an ArtCatalog before naming a
 * picture. xUnit builds a new instance for each case, so no engine state carries over.
 */
using System.Numerics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Platform.Tests.Ui;

public class UiImageTests
{
    readonly Engine engine = new() { RethrowErrors = true };

    /// <summary>
    /// NaN has its own row because it fails ordinary range comparisons and Math.Clamp would return
    /// it unchanged; here it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_zero_and_one(float set, float expected)
    {
        var bar = engine.CreateObject("bar").AddComponent<UiImage>();

        bar.FillAmount = set;

        Assert.Equal(expected, bar.FillAmount);
    }

    [Fact]
    public void Size_is_the_pictures_own_until_set_and_a_button_on_it_is_hit_over_that_size()
    {
        var art = new ArtCatalog();
        art.Define("loading_bar_fill", 640, 48);
        engine.Art = art;
        var o = engine.CreateObject("bar");
        var image = o.AddComponent<UiImage>();
        image.Picture = "loading_bar_fill";
        var button = o.AddComponent<UiButton>();

        // 640 by 48 at 100 to the unit gives 6.4 by 0.48.
        Assert.Equal(new Vector2(6.4f, 0.48f), image.Size);
        Assert.Equal(image.Size, button.Size);

        image.Size = new Vector2(2, 1);
        // Only the image was resized, so the button must follow it.
        Assert.Equal(new Vector2(2, 1), button.Size);
        Assert.Equal(UiElement.DefaultSortingOrder, image.SortingOrder);
    }

    [Fact]
    public void A_picture_missing_from_the_art_is_reported_by_object_and_field()
    {
        var art = new ArtCatalog();
        art.Define("menu_bg", 1500, 1000);
        engine.Art = art;
        var parent = engine.CreateObject("menu");
        var image = engine.CreateObject("logo", parent).AddComponent<UiImage>();
        image.Picture = "menu_bgg";

        engine.Step(1f / 60);

        // Exactly one line is expected after one step; the name differs from the defined one by a
        // single letter.
        var report = Assert.Single(((BufferedLog)engine.Log).Lines);
        Assert.Contains("menu/logo: UiImage.Picture: no picture named \"menu_bgg\"", report);
    }
}
