/*
 * Checks that tweens on UI objects reach their end values and that layout and drawing follow them
 * while they run. The tests start a tween, let the headless host run for a given time in seconds,
 * then read rectangles or the draw list. Run times go a little past the tween's length, so end
 * values are read after it has finished.
 */
using System.Numerics;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Fades_of_a_picture_and_a_group_reach_their_end_and_multiply_in_the_draw_list()
    {
        var scene = new UiScene();
        var panel = UiFactory.CreatePicture(scene.Root, "Panel");
        var group = panel.Object.AddComponent<CanvasGroup>();
        panel.TweenFade(0.5f, 0.25f);
        group.TweenFade(0.5f, 0.25f);
        scene.Host.RunFor(0.3f);
        // The group's fade must not write into the picture's own alpha. The two meet only in the
        // draw list, as 0.5 × 0.5 = 0.25.
        Assert.Equal(0.5f, panel.Alpha, 3);
        Assert.Equal(0.25f, scene.Ui.DrawList[0].Color.A, 3);

        group.TweenFade(0f, 0.1f);
        scene.Host.RunFor(0.2f);
        // At group alpha 0 the picture is left out of the draw list altogether, not drawn as a
        // transparent quad.
        Assert.Equal(0, scene.Ui.DrawList.Count);
    }

    [Fact]
    public void A_row_growing_by_a_size_tween_pushes_the_rows_below_it_each_frame()
    {
        var scene = new UiScene();
        var list = UiFactory.CreateRect(scene.Root, "Rows", new Vector2(1000, 1800));
        list.Object.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        var trending = UiFactory.CreatePicture(list.Object, "Trending", size: new Vector2(1000, 0)).Rect;
        var next = UiFactory.CreatePicture(list.Object, "Next", size: new Vector2(1000, 300)).Rect;
        scene.Frame();

        trending.TweenSizeDelta(new Vector2(1000, 750), 0.5f);
        scene.Host.RunFor(0.25f);
        // The gap between the two tops is the growing row's height plus 10 of spacing: 10 before
        // the tween and 750 + 10 = 760 after it. The wide midway range leaves the easing curve
        // open.
        float midway = list.CanvasRect.YMax - next.CanvasRect.YMax;
        Assert.InRange(midway, 20f, 750f);
        scene.Host.RunFor(0.3f);
        Assert.Equal(760f, list.CanvasRect.YMax - next.CanvasRect.YMax, 2);
    }

    [Fact]
    public void Anchored_position_and_transform_tweens_move_and_scale_a_control_placed_by_a_layout()
    {
        var scene = new UiScene();
        var row = UiFactory.CreateRect(scene.Root, "Row", new Vector2(1000, 200));
        row.Object.AddComponent<HorizontalLayoutGroup>();
        var button = UiFactory.CreateButton(row.Object, "Button", size: new Vector2(200, 200));
        scene.Frame();
        var placed = button.Rect.CanvasRect;

        // a hop through the transform leaves the layout's placement alone and ends where it started
        button.Transform.TweenLocalJump(Vector3.Zero, 20f, 2, 0.3f);
        // Two hops in 0.3 seconds take 0.15 each, so 0.07 is close to the first peak, where the
        // lift is easiest to see.
        scene.Host.RunFor(0.07f);
        Assert.True(button.Rect.CanvasRect.Y > placed.Y + 1f);
        scene.Host.RunFor(0.3f);
        // The comparison is exact, so the tween must finish on its end value and leave no small
        // remainder behind.
        Assert.Equal(placed, button.Rect.CanvasRect);

        button.Transform.TweenScale(0.5f, 0.1f);
        scene.Host.RunFor(0.15f);
        Assert.Equal(100f, button.Rect.CanvasRect.Width, 2);

        // This rectangle has no layout group above it, so nothing but the tween sets its anchored
        // position.
        var free = UiFactory.CreateRect(scene.Root, "Free");
        free.TweenAnchorPosX(-25f, 0.2f);
        scene.Host.RunFor(0.25f);
        Assert.Equal(-25f, free.AnchoredPosition.X, 3);
    }
}
