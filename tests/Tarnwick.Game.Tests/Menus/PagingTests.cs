namespace Tarnwick.Game.Tests.Menus;

public sealed class PagingTests
{
    private static readonly float[] Pages = WorldPages.Offsets(3); // 0, -800, -1600

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(-399f, 0f, 0)]
    [InlineData(-400f, 0f, 0)]       // exactly between pages 0 and 1: the lower page
    [InlineData(-401f, 0f, 1)]
    [InlineData(-1200f, 0f, 1)]      // between 1 and 2
    [InlineData(-1600f, -9000f, 2)]  // a hard flick past the last page stays on it
    [InlineData(0f, 9000f, 0)]       // and one before the first on the first
    [InlineData(-800f, -800f, 1)]    // 0.5 s at -800/s lands on -1200: the tie goes to page 1
    [InlineData(-800f, -802f, 2)]
    public void A_released_drag_settles_on_the_nearest_page(float offset, float velocity, int page) =>
        Assert.Equal(page, Paging.FlickTarget(Pages, offset, velocity));

    [Fact]
    public void No_pages_has_no_nearest_page() => Assert.Equal(-1, Paging.Nearest([], 0));

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, -800f })]
    [InlineData(4, new[] { 0f, -800f, -1600f, -2400f })]
    public void World_pages_are_800_units_apart(int count, float[] offsets) =>
        Assert.Equal(offsets, WorldPages.Offsets(count));

    [Theory]
    [InlineData(-0.2f, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(0.25f, 60f)]  // halfway between world 0 (x 10) and world 1 (x 110)
    [InlineData(0.5f, 110f)]
    [InlineData(0.75f, 210f)] // halfway between world 1 and world 2 (x 310)
    [InlineData(1.3f, 310f)]
    public void The_backdrop_camera_glides_between_the_worlds(float scroll, float x) =>
        Assert.Equal(x, WorldPages.CameraX(scroll, WorldPages.NormalisedPositions(3), [10f, 110f, 310f]), 3);

    [Fact]
    public void A_glide_moves_linearly_and_ends_on_its_target()
    {
        var glide = new Glide { duration = 0.25f };
        glide.Begin(now: 2f, from: 0f, to: -700f);
        Assert.Equal(-350f, glide.Sample(2.125f), 3);
        Assert.True(glide.running);
        Assert.Equal(-700f, glide.Sample(2.4f), 3);
        Assert.False(glide.running);
    }

    [Fact]
    public void Cards_of_different_widths_follow_each_other_after_the_gap()
    {
        var centres = CarouselLayout.Centres(viewWidth: 1000, gap: 20, widths: [400, 200, 400]);
        Assert.Equal([500f, 820f, 1140f], centres);
        Assert.Equal([0f, -320f, -640f], centres.Select(c => CarouselLayout.OffsetOf(c, 1000)));
        Assert.Equal(1640f, CarouselLayout.ContentWidth(1000, centres));
    }
}
