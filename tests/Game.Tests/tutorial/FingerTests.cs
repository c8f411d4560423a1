using Engine.Core;
using Engine.Ui;
using Game.Tests.board;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>The lessons' pointer is a white hand with a soft shadow, its fingertip at the top.</summary>
public sealed class FingerTests
{
    [Fact]
    public void The_pointer_is_a_white_hand_pointing_up_with_a_soft_dark_shadow()
    {
        using var board = new BoardFixture();
        var finger = board.Host.Instantiate(Finger.Template).Get<Finger>()!;
        var icon = finger.icon!;
        Assert.Same(Core.UiSprites.Hand(board.Host), icon.Sprite);
        Assert.Equal((1f, 1f, 1f), (icon.Color.R, icon.Color.G, icon.Color.B));

        var texture = icon.Sprite!.Texture;
        byte[] Pixel(int x, int y) => texture.Pixels!.AsSpan((y * texture.Width + x) * 4, 4).ToArray();
        var tipX = (int)(Core.UiSprites.HandTip.X * texture.Width);
        // Inside the finger a little below its tip: white and opaque.
        Assert.Equal([255, 255, 255, 255], Pixel(tipX, 20));
        // Above the tip and in the corners: nothing.
        Assert.Equal(0, Pixel(tipX, 0)[3]);
        Assert.Equal(0, Pixel(2, 2)[3]);
        Assert.Equal(0, Pixel(texture.Width - 3, 2)[3]);
        // Just past the palm's lower right edge: the shadow, dark and see-through.
        var shadow = Pixel(103, 121);
        Assert.InRange(shadow[3], 1, 200);
        Assert.True(shadow[0] < 128, $"the shadow is {shadow[0]} bright");
    }
}
