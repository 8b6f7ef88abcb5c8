/*
 * Checks that labels drawn over the world stay readable and that the canvas over a unit starts
 * without stray white squares. The label test builds either the unit canvas or a guild NPC and
 * judges each text by its outline if it has one, otherwise by the image that Backing finds behind
 * it. Contrast and its minimum come from the same helpers the HUD tests use.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;
using Maeul.Game.Tests.Hud;
using UiText = Maeul.Engine.Text;

namespace Maeul.Game.Tests.Look;

/// Texts over the world stand on grass, paths, water and other units: each is outlined or sits on its own backing,
/// and either way stands out from it.
public sealed class WorldLabelTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New(9).Host();

    public void Dispose() => _host.Dispose();

    public static IEnumerable<object[]> Cases() => [["unit"], ["npc"]];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_world_label_is_outlined_or_backed(string what)
    {
        var root = _host.Do(() => what == "unit"
            ? ModelCanvas.Build(_host)
            : NpcTemplate.Build(new GameObject("Npc", _host).Transform, NPC_Type.guild, Vector3.Zero));
        // Faults are gathered rather than asserted one by one, so a single run names all the
        // failing labels.
        var faults = new List<string>();
        foreach (var text in root.GetComponentsInChildren<UiText>(includeInactive: true))
        {
            // An outline has to stand out on both sides: against the letters inside it and against
            // green outside it. Failing either comparison makes it faint.
            var colours = new[] { text.Color, Color.Green };
            if (text.Outline is { } ring)
            {
                if (colours.Any(c => Legibility.Contrast(c, ring) < LegibleEveryPanelTests.MinContrast)) faults.Add($"{text.GameObject.Name}: a faint outline");
                continue;
            }
            var backing = Backing(text);
            if (backing is null) faults.Add($"{text.GameObject.Name}: neither outlined nor backed");
            else if (Legibility.Contrast(text.Color, backing.Value) < LegibleEveryPanelTests.MinContrast) faults.Add($"{text.GameObject.Name}: faint on its backing");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_canvas_over_a_unit_shows_no_blank_square_until_something_is_drawn_in_it()
    {
        var canvas = _host.Do(() => ModelCanvas.Build(_host));
        // An object is visible only if it and all its ancestors are active, hence the climb to the
        // root.
        static bool Shown(Transform t) => t.GameObject.ActiveSelf && (t.Parent is null || Shown(t.Parent));
        // A blank square is a visible, spriteless, nearly white image with sides of similar
        // length: 100 by 80 gives 1.25 and counts, 100 by 10 gives 10 and does not. Height is
        // tested first so that the division never meets zero.
        var blank = canvas.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => Shown(i.Transform) && i.Sprite is null && i.Color is { R: > 0.9f, G: > 0.9f, B: > 0.9f, A: > 0.5f }
                && i.RectTransform.SizeDelta is var size && size.Y > 0 && size.X / size.Y is > 0.7f and < 1.4f)
            .Select(i => i.GameObject.Name).ToList();
        Assert.Empty(blank);
    }

    // The nearest image around the text that hides what is behind it.
    private static Color? Backing(UiText text)
    {
        // The climb starts at the parent and passes over images with alpha below 0.5. The colour
        // found is returned as opaque, so contrast is measured against the plain colour; null
        // means no such image exists.
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Image>() is { Color.A: >= 0.5f } image) return image.Color with { A = 1 };
        return null;
    }
}
