/*
 * Exercises the asset store that a headless GameHost owns: loading, instantiating, bad keys, label
 * loads, sheets and release. A test registers factories or text under string keys, starts requests
 * and then calls host.Step(), which is where the pending handles finish and their callbacks run.
 * What must not happen inside the call is therefore asserted before the step, and results after
 * it. Each test creates and disposes its own host, so keys, loaded objects and reference counts do
 * not carry over.
 */
using System.Numerics;

namespace Maeul.Engine.Tests.World;

public class AssetStoreTests
{
    /// <summary>
    /// Builds a new texture on each call and gives the name to texture and sprite alike, so a test
    /// can tell from Result.Name or a callback which factory ran.
    /// </summary>
    private static Sprite MakeSprite(string name) => Sprite.Create(new Texture2D(8, 8, name), 16, name);

    [Fact]
    public void Loads_complete_on_a_later_frame_never_inside_the_call()
    {
        using var host = GameHost.CreateHeadless();
        var builds = 0;
        // The factory counts its own runs. That one counter shows that neither registering nor
        // LoadAsync builds anything by itself, and later that a second load reuses the first
        // object.
        host.Assets.RegisterSprite("icon/gold", () => { builds++; return MakeSprite("gold"); });
        var completed = 0;
        var handle = host.Assets.LoadAsync<Sprite>("icon/gold");
        handle.Completed += _ => completed++;
        Assert.False(handle.IsDone);
        Assert.Equal(0, builds);

        host.Step();
        Assert.True(handle.Succeeded);
        Assert.Equal("gold", handle.Result!.Name);
        Assert.Equal(1, completed);

        // Completion callbacks added late still run after the call, and a second load shares the object.
        var late = 0;
        handle.Completed += _ => late++;
        Assert.Equal(0, late);
        var again = host.Assets.LoadAsync<Sprite>("icon/gold");
        host.Step();
        Assert.Equal(1, late);
        Assert.Same(handle.Result, again.Result);
        Assert.Equal(1, builds);
        // There is one built object but two references, because each LoadAsync call adds its own
        // even when the sprite is already there. Both handles must be released before the count
        // returns to 0.
        Assert.Equal(2, host.Assets.RefCount("icon/gold"));
    }

    [Fact]
    public void Instantiate_places_a_live_copy_under_the_parent_at_the_position()
    {
        using var host = GameHost.CreateHeadless();
        host.Assets.RegisterTemplate("Unit/Mon_1", () =>
        {
            var t = GameObject.CreateTemplate("Mon_1", host);
            GameObject.CreateChild("model", t.Transform).AddComponent<SpriteRenderer>();
            return t;
        });
        var parent = new GameObject("Units", host);
        var handle = host.Assets.InstantiateAsync("Unit/Mon_1", new Vector3(3, 4, 0), parent.Transform);
        // Instantiating waits for the step just as loading does, so the parent has no child yet.
        Assert.Equal(0, parent.Transform.ChildCount);
        host.Step();

        var copy = handle.Result!;
        Assert.Equal("Mon_1(Clone)", copy.Name);
        Assert.True(copy.IsLive);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.Position);

        var destroyed = new GameObject("Gone", host);
        // The parent is alive when the request is made and gone when the step handles it. The
        // handle must then fail instead of leaving a copy without the parent that was asked for.
        var orphan = host.Assets.InstantiateAsync("Unit/Mon_1", destroyed.Transform);
        GameObject.DestroyImmediate(destroyed);
        host.Step();
        Assert.Equal(AssetStatus.Failed, orphan.Status);
    }

    [Theory]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("../../etc/passwd")]
    [InlineData("Unit/NoSuchMonster")]
    public void Unknown_keys_fail_with_a_log_line_and_never_read_a_path(string key)
    {
        using var host = GameHost.CreateHeadless();
        // One key is registered so that the failures below come from the key that was asked for
        // and not from an empty store.
        host.Assets.RegisterText("data/RPG", "{}");
        var handle = host.Assets.LoadAsync<GameObject>(key);
        var text = host.Assets.LoadAsync<string>(key);
        host.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal(AssetStatus.Failed, text.Status);
        // LoadText answers inside the call, with no handle to carry a status, so an unknown key
        // shows up as null.
        Assert.Null(host.Assets.LoadText(key));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Unknown asset key"));
    }

    [Fact]
    public void Wrong_type_fails_and_text_assets_keep_working()
    {
        using var host = GameHost.CreateHeadless();
        host.Assets.RegisterText("data/Lang", "[1]");
        Assert.Equal("[1]", host.Assets.LoadText("data/Lang"));
        Assert.True(host.Assets.HasText("data/Lang"));
        // Both requests name the same key and finish in the same step. The type mismatch fails its
        // own handle and must not spoil the string load beside it.
        var wrong = host.Assets.LoadAsync<Sprite>("data/Lang");
        var right = host.Assets.LoadAsync<string>("data/Lang");
        host.Step();
        Assert.Equal(AssetStatus.Failed, wrong.Status);
        Assert.Equal("[1]", right.Result);
    }

    [Fact]
    public void Label_load_calls_back_per_asset_after_the_call_then_completes()
    {
        using var host = GameHost.CreateHeadless();
        // The arguments after the factory are labels, and an asset may carry several. The sprite
        // "other" has none and so must not turn up in the label load.
        host.Assets.RegisterSprite("hair/1", () => MakeSprite("h1"), "look", "hair");
        host.Assets.RegisterText("note", "x", "look"); // another type under the label is skipped
        host.Assets.RegisterSprite("face/1", () => MakeSprite("f1"), "look");
        host.Assets.RegisterSprite("other", () => MakeSprite("o"));
        var seen = new List<string>();
        var done = false;
        var handle = host.Assets.LoadByLabelAsync<Sprite>("look", s => seen.Add(s.Name));
        // Records whether both per-asset callbacks had run at the moment Completed fired. Were
        // Completed raised first, seen.Count would be 0 and done would stay false.
        handle.Completed += h => done = seen.Count == 2;
        Assert.Empty(seen);

        host.Step();
        // The order is that of registration: sorting by key would put face/1 before hair/1 and
        // give f1 first.
        Assert.Equal(["h1", "f1"], seen);
        Assert.True(done);
        Assert.Equal(1, host.Assets.RefCount("hair/1"));
        // The label handle holds one reference on each sprite it loaded, and releasing it gives
        // them all back. No renderer shows face/1, so it is unloaded at once, without a step.
        host.Assets.Release(handle);
        Assert.Equal(0, host.Assets.RefCount("face/1"));
        Assert.False(host.Assets.IsLoaded("face/1"));
    }

    [Fact]
    public void Sub_sprites_of_a_sheet_come_in_sheet_order()
    {
        using var host = GameHost.CreateHeadless();
        // A 32 by 16 texture cut into 8 by 8 cells gives 4 columns and 2 rows, hence slash_0 to
        // slash_7. Y counts upwards, so the top row starts at 8.
        host.Assets.RegisterSpriteSheet("fx/slash", () => SpriteSheet.Grid(new Texture2D(32, 16), 8, 8, "slash"));
        var handle = host.Assets.LoadSubSpritesAsync("fx/slash");
        host.Step();
        Assert.Equal(["slash_0", "slash_1", "slash_2", "slash_3", "slash_4", "slash_5", "slash_6", "slash_7"], handle.Result!.Select(s => s.Name));
        Assert.Equal(8f, handle.Result![0].Rect.Y); // first row is the top one
    }

    [Fact]
    public void Release_counts_down_and_a_sprite_shown_by_a_live_renderer_is_freed_only_when_it_goes()
    {
        using var host = GameHost.CreateHeadless();
        host.Assets.RegisterSprite("weapon/1", () => MakeSprite("w1"));
        var a = host.Assets.LoadAsync<Sprite>("weapon/1");
        var b = host.Assets.LoadAsync<Sprite>("weapon/1");
        host.Step();
        var sprite = a.Result!;
        var renderer = new GameObject("weapon", host).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        host.Assets.Release(a);
        host.Assets.Release(a); // twice: no effect
        // The count went from 2 to 1. If the second Release of a counted too, it would use up the
        // reference that b still holds.
        Assert.Equal(1, host.Assets.RefCount("weapon/1"));
        host.Assets.Release(b);
        Assert.Equal(0, host.Assets.RefCount("weapon/1"));
        Assert.True(host.Assets.IsLoaded("weapon/1")); // still on screen
        Assert.False(sprite.Texture.IsReleased);

        GameObject.Destroy(renderer.GameObject);
        // No further Release is made. The count is already 0, so once the renderer is gone the
        // step alone unloads the sprite and releases its texture.
        host.Step();
        Assert.False(host.Assets.IsLoaded("weapon/1"));
        Assert.True(sprite.Texture.IsReleased);
    }
}
