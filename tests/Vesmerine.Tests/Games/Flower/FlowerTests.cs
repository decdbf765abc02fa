/*
 * Plucks petals from the flower toy and checks their fall, their return and the choice of flowers.
 * A plucked petal gets a physics body, falls and is hidden after a second and a half; when the
 * last one is gone, they are all put back and the flower blooms again. The helpers find petals by
 * tag and work out where to tap them. The tests wait out the opening bloom before they touch the
 * flower.
 */
using System.Numerics;
using Vesmerine.Game.Games.Flower;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class FlowerTests
{
    private static Vector2 Screen(Transform petal)
    {
        // A point two thirds of the way along the petal, where no neighbour overlaps it.
        var sr = petal.GetComponent<SpriteRenderer>();
        // Pixels divided by pixels per unit give the petal's length in its own units: 200 pixels
        // at 100 per unit are 2 units, so the tap lands 1.4 along its y axis. TransformPoint then
        // applies the petal's rotation and scale.
        float len = sr.sprite.height / sr.sprite.pixelsPerUnit;
        var w = petal.TransformPoint(new Vector3(0, len * 0.7f, 0));
        var s = Camera.main.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    private static List<Transform> Petals(GameObject flower)
    {
        var list = new List<Transform>();
        // Only direct children with the petal tag count, so other parts of the flower are left
        // out; the list keeps the child order.
        for (int i = 0; i < flower.transform.childCount; i++)
            if (flower.transform.GetChild(i).CompareTag(FlowerGame.PetalTag)) list.Add(flower.transform.GetChild(i));
        return list;
    }

    [Fact]
    public void A_tapped_petal_falls_with_a_pop_and_is_gone_after_a_second_and_a_half()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FlowerGame);
        var game = host.FindComponent<FlowerGame>();
        host.Seconds(1.2f);
        var heard = host.Listen();
        var petal = Petals(game.CurrentPipeGameObj)[3];
        var start = petal.position;
        host.Tap(Screen(petal));
        // Either of the two click sounds may play, but just one of them per petal.
        Assert.Single(heard, h => h is nameof(SE_Type.FlowerGame_Click_0) or nameof(SE_Type.FlowerGame_Click_1));
        var rb = petal.GetComponent<Rigidbody2D>();
        Assert.NotNull(rb);
        Assert.Equal(game.dragNumber, rb.drag);
        host.Seconds(0.8f);
        Assert.True(petal.position.Y < start.Y - 0.3f, "the petal falls");
        Assert.True(petal.gameObject.activeSelf);
        // This brings the time since the tap to 1.6 s, just past the moment when the petal is
        // hidden.
        host.Seconds(0.8f);
        Assert.False(petal.gameObject.activeSelf);
        Assert.Equal(game.lovesMe, game.lovesText.text);
    }

    [Fact]
    public void The_last_petal_plucked_brings_them_all_back_where_they_grew_and_the_flower_blooms()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FlowerGame);
        var game = host.FindComponent<FlowerGame>();
        host.Seconds(1.2f);
        var flower = game.CurrentPipeGameObj;
        var petals = Petals(flower);
        // The positions must be noted before plucking, because falling moves the petals away from
        // them.
        var homes = petals.Select(p => p.localPosition).ToList();
        foreach (var p in petals) game.Pluck(p);
        // At 1.45 s the petals are still falling and active; 0.1 s later they have been hidden and
        // restored, so the return follows at once.
        host.Seconds(1.45f);
        Assert.All(petals, p => Assert.True(p.gameObject.activeSelf));
        host.Seconds(0.1f);
        Assert.True(Debug.Contains("所有花瓣已恢复"));
        for (int i = 0; i < petals.Count; i++)
        {
            Assert.True(petals[i].gameObject.activeSelf);
            Assert.Equal(homes[i], petals[i].localPosition);
            // The body has to go as well, or gravity would pull the restored petal down again.
            Assert.Null(petals[i].GetComponent<Rigidbody2D>());
        }
        var bloom = flower.GetComponent<FlowerBloom>();
        // The bloom restarts part of the way in, at about a fifth, and not from a closed flower;
        // 1.2 s later it is fully open.
        Assert.InRange(bloom.normalizedTime, 0.2f, 0.3f);
        host.Seconds(1.2f);
        Assert.Equal(1f, bloom.normalizedTime);
        Assert.Equal(1f, flower.transform.localScale.X, 3);
    }

    [Fact]
    public void Other_flowers_open_after_a_video_on_every_visit_and_the_heart_is_not_a_petal()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FlowerGame);
        var game = host.FindComponent<FlowerGame>();
        Assert.True(game.flower2RewardImage.activeSelf && game.flower3RewardImage.activeSelf);
        // The log is cleared first, so the video message found below can only come from this tap.
        Debug.ClearTail();
        host.Tap(game.flowerBtns[1]);
        Assert.True(Debug.Contains("openVideo()"));
        Assert.Same(game.flowerLists[1], game.CurrentPipeGameObj);
        Assert.False(game.flowerLists[0].activeSelf);
        Assert.False(game.flower2RewardImage.activeSelf);
        Assert.True(game.flower3RewardImage.activeSelf);
        // Choosing a flower refills the stored positions for it: one entry per petal plus one
        // more.
        Assert.Equal(Petals(game.flowerLists[1]).Count + 1, game.initialPositions.Count);

        var heart = game.CurrentPipeGameObj.transform.Find("Heart");
        host.Seconds(1.2f);
        // The heart sits among the petals, yet a touch at its position must not find one to pluck.
        Assert.Null(game.PetalAt(new Vector2(heart.position.X, heart.position.Y)));

        host.GoHome();
        host.OpenToy(GameName.FlowerGame);
        game = host.FindComponent<FlowerGame>();
        Assert.True(game.flower2RewardImage.activeSelf, "a flower unlocked by video needs a new video next visit");
        Assert.Same(game.flowerLists[0], game.CurrentPipeGameObj);
    }
}
