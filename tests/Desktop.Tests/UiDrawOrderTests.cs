using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Tests;

public class UiDrawOrderTests
{
    private static readonly Sprite Pill = new("pill", 4, 4);
    private static readonly Sprite Corn = new("corn", 4, 4);
    private static readonly Sprite Egg = new("egg", 4, 4);

    /// <summary>Text measures 10 px a letter and its size high.</summary>
    private readonly UiDrawOrder _order = new((text, size) => new Vector2(10f * text.Length, size));

    private readonly UiDrawList _list = new();

    private int Image(Sprite? sprite, float x, float y, float width = 80f, float height = 30f, float turn = 0f, Vector4 clip = default)
    {
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Sprite = sprite, Center = new Vector2(x, y), Size = new Vector2(width, height), RotationDegrees = turn, Color = Color.White, Clip = clip });
        return _list.Count - 1;
    }

    private int Text(string text, float x, float y, TextAlign align = TextAlign.Center, float width = 60f)
    {
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Text = text, FontSize = 20f, Center = new Vector2(x, y), Size = new Vector2(width, 24f), Align = align, Color = Color.White });
        return _list.Count - 1;
    }

    private int[] Arrange() => _order.Arrange(_list).ToArray();

    /// <summary>Every command once, and of any two whose painted rectangles touch, the earlier one first.</summary>
    private static void AssertSamePicture(int[] order, params (int Below, int Above)[] touching)
    {
        Assert.Equal(order.Length, order.Distinct().Count());
        foreach (var (below, above) in touching)
        {
            Assert.True(Array.IndexOf(order, below) < Array.IndexOf(order, above), $"command {below} is painted under command {above}");
        }
    }

    [Fact]
    public void Labels_apart_from_one_another_are_painted_a_texture_at_a_time()
    {
        // A pill with an icon and a count, three times along a row, as over the store's shelves.
        var (pills, icons, counts) = (new List<int>(), new List<int>(), new List<int>());
        for (int k = 0; k < 3; k++)
        {
            pills.Add(Image(Pill, 100f + 200f * k, 50f));
            icons.Add(Image(k == 1 ? Egg : Corn, 70f + 200f * k, 50f, 24f, 24f));
            counts.Add(Text("x9999", 110f + 200f * k, 50f, width: 50f));
        }

        var order = Arrange();

        Assert.Equal(_list.Count, order.Length);
        AssertSamePicture(order, Enumerable.Range(0, 3).SelectMany(k => new[] { (pills[k], icons[k]), (pills[k], counts[k]), (icons[k], counts[k]) }).ToArray());
        Assert.Equal(4, _order.TextureChanges); // was 9: the pills, the corn, the egg and the font
    }

    [Theory]
    [InlineData(0f, 0f)] // right on top
    [InlineData(45f, 0f)] // the edges touch within the soft margin
    [InlineData(0f, 60f)] // a tall turned image reaches it
    public void What_overlaps_keeps_the_list_order(float offset, float turn)
    {
        int first = Image(Pill, 100f, 100f);
        int between = Image(Corn, 100f + offset, turn == 0f ? 100f : 150f, turn == 0f ? 10f : 100f, 10f, turn);
        int second = Image(Pill, 100f + offset, turn == 0f ? 100f : 150f, 10f, 10f);

        Assert.Equal(new[] { first, between, second }, Arrange());
    }

    [Theory]
    [InlineData(TextAlign.Left, 290f)] // left-aligned text runs out to the right of its box
    [InlineData(TextAlign.Right, 110f)] // right-aligned text runs out to the left
    [InlineData(TextAlign.Center, 250f)]
    public void A_text_is_placed_where_its_alignment_paints_it(TextAlign align, float imageX)
    {
        int text = Text("a long count", 200f, 50f, align, width: 40f); // 120 px of text in a 40 px box at 180..220
        int image = Image(Corn, imageX, 50f, 10f, 10f);
        int secondText = Text("x1", 600f, 50f);

        var order = Arrange();

        AssertSamePicture(order, (text, image));
        Assert.Equal(new[] { text, secondText }, order.Where(i => i != image)); // the far text joins the first, the icon comes after both
    }

    [Fact]
    public void Commands_in_different_clips_or_without_a_sprite_are_not_painted_together()
    {
        var scroll = new Vector4(0f, 0f, 300f, 300f);
        int inside = Image(Pill, 50f, 50f, clip: scroll);
        int plain = Image(null, 500f, 50f);
        int outside = Image(Pill, 900f, 50f);
        int plainAgain = Image(null, 500f, 400f);

        var order = Arrange();

        AssertSamePicture(order);
        Assert.Equal(1, Math.Abs(Array.IndexOf(order, plain) - Array.IndexOf(order, plainAgain)));
        Assert.NotEqual(1, Math.Abs(Array.IndexOf(order, inside) - Array.IndexOf(order, outside)));
        Assert.Equal(3, _order.TextureChanges);
    }

    [Fact]
    public void A_long_list_is_arranged_whole_and_an_empty_one_is_nothing()
    {
        Assert.Empty(Arrange());
        for (int k = 0; k < 600; k++) Image(k % 2 == 0 ? Pill : Corn, 10f * (k % 100), 40f * (k / 100), 4f, 4f);

        var order = Arrange();

        Assert.Equal(Enumerable.Range(0, 600), order.Order());
        Assert.Equal(2, _order.TextureChanges);
    }
}
