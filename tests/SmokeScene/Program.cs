/*
 * Renders one fixed scene through the desktop runner and records the result for inspection. Main
 * either hands over to ClickProbe or creates the host and runner, lets Build fill the host, and
 * runs a set number of frames. The FrameDrawn handler acts on the last frame alone: it captures
 * the pixels and fills the report, using the Korean text widget that Build returned. Main writes
 * the report after the run, and a report that is still null means the last frame never came. The
 * exit codes are 0 for success, 1 for a missing last frame and 2 for wrong arguments.
 */
using System.Numerics;
using System.Text.Json;
using Maeul.Engine;
using Maeul.Engine.Desktop;
using Maeul.Game.Content;

namespace Maeul.SmokeScene;

/// Draws a scene with every kind of thing the renderer knows (tile layers, a few hundred sprites, particles, a
/// line, world text, UI panels and texts in six languages) for a few frames, then writes the last frame as PNG
/// and raw RGBA plus a report of where the Korean text was drawn and which glyphs were missing.
public static class Program
{
    /// <summary>
    /// Both the runner's frame limit and the frame number the handler waits for; if the two
    /// differed, the report could stay null.
    /// </summary>
    public const int Frames = 8;

    /// <summary>
    /// The names become widget names in the panel, and Build finds the Korean one by the path
    /// Canvas/Panel/Text_ko, so renaming that entry breaks the lookup.
    /// </summary>
    public static readonly (string Name, string Text)[] Texts =
    [
        ("Text_ko", "안녕하세요, 마을에 오신 것을 환영합니다"),
        ("Text_ja", "こんにちは、村へようこそ。カタカナ"),
        ("Text_zh_Hans", "你好，欢迎来到村庄。设置"),
        ("Text_zh_Hant", "你好，歡迎來到村莊。設定"),
        ("Text_ru", "Привет, добро пожаловать в деревню"),
        ("Text_en", "Hello, welcome to the village!"),
    ];

    public static int Main(string[] args)
    {
        // Tested before the length check, which would reject these two arguments.
        if (args is ["--click", var folder]) return ClickProbe.Run(folder);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SmokeScene OUTPUT_FOLDER | --click OUTPUT_FOLDER");
            return 2;
        }
        var output = Directory.CreateDirectory(args[0]).FullName;
        using var host = new GameHost(new RealClock(), new MemoryPreferences(), seed: 7);
        // Subscribed before the runner and the scene exist, so whatever they log while being built
        // is printed too.
        host.Log.Written += line => Console.WriteLine($"[{line.Level}] {line.Text}");
        var options = new DesktopOptions { Frames = Frames, ScreenshotPath = Path.Combine(output, "smoke.png"), Title = "Maeul smoke" };
        using var runner = new DesktopRunner(host, options);
        var korean = Build(host);

        Report? report = null;
        runner.FrameDrawn += r =>
        {
            // Earlier frames are skipped, so the pixels, the glyph counts and the draw counts in
            // the report all belong to the same frame.
            if (r.FramesRun != Frames) return;
            var (w, h, pixels) = Screenshot.Capture();
            // The pixel array is written as plain bytes with no header, so a reader needs Width
            // and Height from report.json to make sense of it.
            File.WriteAllBytes(Path.Combine(output, "smoke.rgba"), System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray());
            var rect = korean.RectTransform.WorldRect;
            var vp = r.Viewport;
            // The widget's rectangle is measured upwards from the viewport's bottom and the image
            // downwards from its top, so Y is flipped using the upper edge: with a viewport at 0
            // of height 720 and a YMax of 650, the text starts at row 70. The casts drop
            // fractions.
            report = new Report(w, h,
                (int)(vp.X + rect.X), (int)(vp.Y + vp.Height - rect.YMax), (int)rect.Width, (int)rect.Height,
                r.Renderer.Font.MissingCodepoints.Select(c => $"U+{c:X4}").ToArray(),
                r.Renderer.Font.GlyphCount, r.Renderer.DrawCalls, r.Renderer.World.SpritesDrawn, r.Renderer.Ui.GraphicsDrawn);
        };
        runner.Run();
        if (report is null)
        {
            Console.Error.WriteLine("The scene did not reach its last frame.");
            return 1;
        }
        File.WriteAllText(Path.Combine(output, "report.json"), JsonSerializer.Serialize(report));
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }

    public sealed record Report(int Width, int Height, int KoreanX, int KoreanY, int KoreanWidth, int KoreanHeight,
        string[] MissingGlyphs, int Glyphs, int DrawCalls, int Sprites, int Graphics);

    /// Builds the scene and returns the Korean text widget.
    private static Text Build(GameHost host)
    {
        var tiles = PlaceholderArt.BuildFamily("Tile", PlaceholderArt.TileKeys).Sprites;
        var monsters = PlaceholderArt.BuildFamily("Monster", PlaceholderArt.MonsterKeys).Sprites;
        var body = PlaceholderArt.BuildFamily("Body", PlaceholderArt.BodyKeys).Sprites;
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        var icons = PlaceholderArt.BuildFamily("Icon", PlaceholderArt.IconKeys).Sprites;
        var effect = PlaceholderArt.CreateSprite("Effect/Hit");
        // Defined before the renderers and sorting groups below refer to "Unit" by name.
        RenderWorld.Of(host).DefineSortingLayers("Default", "Unit", "Effect");

        var cameraObject = new GameObject("Main Camera", host) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        // The size is half the view's height, so with the centre at y 11.25 the view runs from 0
        // to 22.5. At 16:9 it is 40 wide and, centred on x 20, starts at 0, which the 42 by 24
        // tiles cover.
        camera.OrthographicSize = 11.25f;
        camera.Transform.Position = new Vector3(20, 11.25f, -10);

        // Two tile layers: the floor (grass, a path, a pond) and walls around it.
        var grid = new GameObject("Grid", host).AddComponent<Grid>();
        var floor = GameObject.CreateChild("Floor", grid.Transform).AddComponent<Tilemap>();
        var walls = GameObject.CreateChild("Walls", grid.Transform).AddComponent<Tilemap>();
        walls.Role = TilemapRole.Wall;
        walls.SortingOrder = 1;
        var ground = new Tile("Ground", tiles["Tile/Ground"]);
        var path = new Tile("Path", tiles["Tile/Path"]);
        var water = new Tile("Water", tiles["Tile/Water"]);
        var wall = new Tile("Wall", tiles["Tile/Wall"]);
        for (var y = 0; y < 24; y++)
        for (var x = 0; x < 42; x++)
        {
            var cell = new Vector2Int(x, y);
            // Rows 10 and 11 are the path. The pond is a disc around (30, 17) whose squared radius
            // stays below 20: cell (34, 18) gives 16 + 1 = 17 and is water, while (34, 19) gives
            // exactly 20 and is ground.
            var tile = y is 10 or 11 ? path : (x - 30) * (x - 30) + (y - 17) * (y - 17) < 20 ? water : ground;
            floor.SetTile(cell, tile);
            // The outermost cells on all four sides; 41 and 23 follow from the loop limits 42 and
            // 24 and must change with them.
            if (x == 0 || y == 0 || x == 41 || y == 23) walls.SetTile(cell, wall);
        }

        // Several hundred sprites: monsters and assembled characters, some flipped, turned, tinted or flashing.
        for (var i = 0; i < 300; i++)
        {
            var obj = new GameObject($"Mon_{i}", host);
            // Positions are drawn from the host's own random source, and the host was created with
            // a fixed seed.
            obj.Transform.Position = new Vector3(host.Random.Range(1f, 27f), host.Random.Range(1f, 22f), 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = monsters["Monster/Slime"];
            r.SortingLayerName = "Unit";
            // A sprite lower on the screen gets a higher order and so covers those behind it: y
            // 5.27 gives -52 and y 12 gives -120. Sprites within the same tenth of a unit can tie.
            r.SortingOrder = -(int)(obj.Transform.Position.Y * 10);
            // The different divisors mix the effects: sprite 0 gets all four, sprite 70 is
            // flipped, turned and tinted, and sprite 1 stays plain.
            r.FlipX = i % 2 == 0;
            if (i % 7 == 0) obj.Transform.LocalEulerZ = 30;
            if (i % 5 == 0) r.Color = new Color(1, 0.8f, 0.6f);
            if (i % 23 == 0) r.FlashColor = Color.White;
        }
        for (var i = 0; i < 60; i++)
        {
            var root = new GameObject($"Player_{i}", host);
            // Twelve characters to a row and five rows. The integer division i / 12 happens before
            // the multiplication, so characters 0 to 11 share y 2, and character 59 stands at
            // (26.2, 18).
            root.Transform.Position = new Vector3(2 + i % 12 * 2.2f, 2 + i / 12 * 4f, 0);
            var group = root.AddComponent<SortingGroup>();
            group.SortingLayerName = "Unit";
            // The slimes' orders are all negative, so 500 puts every character in front of them.
            // The parts' own orders, 0 to 4, only rank them within their character.
            group.SortingOrder = 500;
            (string Key, float X, float Y, int Order)[] parts =
            [
                ("Body/LegLeft", -0.15f, 0.45f, 0), ("Body/LegRight", 0.15f, 0.45f, 0), ("Body/Torso", 0, 0.4f, 1),
                ("Body/ArmLeft", -0.4f, 1.05f, 2), ("Body/ArmRight", 0.4f, 1.05f, 2), ("Body/Head", 0, 1.1f, 3), ("Body/Hair", 0, 1.5f, 4),
            ];
            foreach (var (key, x, y, order) in parts)
            {
                // The key serves both as the child's name and as the index into the body sprites.
                var part = GameObject.CreateChild(key, root.Transform);
                part.Transform.LocalPosition = new Vector3(x, y, 0);
                var r = part.AddComponent<SpriteRenderer>();
                r.Sprite = body[key];
                r.SortingOrder = order;
            }
        }

        var burst = new GameObject("Hit", host);
        burst.Transform.Position = new Vector3(14, 14, 0);
        var emitter = burst.AddComponent<ParticleEmitter>();
        emitter.Sprite = effect;
        emitter.StartSize = 0.6f;
        // Far longer than eight frames take at an ordinary frame rate, so the particles are still
        // alive when the last frame is captured.
        emitter.StartLifetime = 5;
        emitter.StartSpeed = 0.5f;
        emitter.Bursts.Add(new ParticleEmitter.Burst(0, 40));

        var beam = new GameObject("Beam", host).AddComponent<LineRenderer>();
        beam.SetPosition(0, new Vector3(3, 20, 0));
        beam.SetPosition(1, new Vector3(25, 16, 0));
        beam.StartWidth = 0.4f;
        beam.EndWidth = 0.1f;
        beam.StartColor = Color.Yellow;
        beam.EndColor = Color.Red;

        var damage = new GameObject("Damage", host);
        damage.Transform.Position = new Vector3(8, 19, 0);
        var numbers = damage.AddComponent<WorldText>();
        numbers.Text = "12345";
        numbers.Size = 1;
        numbers.Color = Color.Yellow;
        numbers.OutlineColor = Color.Black;

        // A panel with a line of text per language, a button, a bar and icons.
        var rows = Texts.Select((t, i) => Ui.Text(t.Name, t.Text, 24, UiAlignment.MiddleLeft, Color.White)
            .AnchorTo(Anchors.TopLeft).Size(520, 32).At(24, -60 - i * 44)).ToArray();
        // The six text rows start 60 below the top and step by 44, so the last one covers 280 to
        // 312. The title ends at 48 and the button begins at 340, measured from the top of the 420
        // high panel. A seventh language would cover 324 to 356 and run into the button.
        var panel = Ui.Image("Panel", new Vector2(568, 420), ui["UI/Panel"], children: rows)
            .With<Image>(i => i.Type = ImageType.Sliced)
            .AnchorTo(Anchors.Right).At(-24, 0);
        var title = Ui.Text("Title", "<color=yellow>Maeul</color> <b>smoke</b>", 28, UiAlignment.UpperCenter).AnchorTo(Anchors.Top).Size(500, 36).At(0, -12);
        title.GetComponent<Text>()!.Gradient = TextGradient.Vertical(Color.White, new Color(0.6f, 0.8f, 1f));
        panel.Add(title);
        var button = Ui.Image("Button", new Vector2(200, 56), ui["UI/Button"],
                children: Ui.Text("Text", "확인 OK", 24, UiAlignment.MiddleCenter, Color.Black).Stretch())
            .With<Image>(i => i.Type = ImageType.Sliced)
            .AnchorTo(Anchors.Bottom).At(0, 24);
        panel.Add(button);
        var bar = Ui.Image("HpBar", new Vector2(300, 18), ui["UI/Bar"],
                children: Ui.Image("Fill", new Vector2(300, 18), ui["UI/BarFill"]).Stretch().With<Image>(i =>
                {
                    i.Type = ImageType.Filled;
                    i.FillMethod = FillMethod.Horizontal;
                    i.FillAmount = 0.7f;
                }))
            .With<Image>(i => i.Type = ImageType.Sliced)
            .AnchorTo(Anchors.TopLeft).At(24, -24);
        // Icons are 48 wide and placed every 56, which leaves gaps of 8.
        var iconRow = PlaceholderArt.IconKeys.Select((k, i) =>
            Ui.Image(k, new Vector2(48, 48), icons[k]).AnchorTo(Anchors.BottomLeft).At(24 + i * 56, 24)).ToArray();
        // Uses the icon row's own formula with index 5, so it shades the sixth icon; a change to
        // the row's start or step has to be made here as well.
        var cooldown = Ui.Image("Cooldown", new Vector2(48, 48), null, new Color(0, 0, 0, 0.6f)).With<Image>(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.35f;
        }).AnchorTo(Anchors.BottomLeft).At(24 + 5 * 56, 24);
        // A second camera draws a close-up into a render texture that a raw image shows.
        var preview = new RenderTexture(128, 128, "Preview");
        var previewCamera = new GameObject("Preview Camera", host).AddComponent<Camera>();
        previewCamera.TargetTexture = preview;
        previewCamera.OrthographicSize = 2;
        previewCamera.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        // Aimed at Player_0, whose root stands at (2, 2): with a half-height of 2 the view covers
        // y 1 to 5, enough for the whole figure.
        previewCamera.Transform.Position = new Vector3(2, 3, -10);
        var previewImage = Ui.RawImage("Preview", new Vector2(128, 128), preview).AnchorTo(Anchors.TopLeft).At(24, -56);

        // A scroll view whose rows run past its viewport: the mask cuts them.
        var list = Ui.ScrollView("Scroll View", new Vector2(260, 110));
        var content = list.Get<RectTransform>("Viewport/Content");
        // Twelve rows of height 26 need 312, nearly three times the 110 that the view shows.
        for (var i = 0; i < 12; i++)
        {
            var row = Ui.Text($"Row{i}", $"{i + 1}. 채팅 메시지 chat 消息", 20, UiAlignment.MiddleLeft, Color.White).Size(240, 26);
            // Keeps the row's local layout values instead of recomputing them to hold its old
            // world position.
            row.Transform.SetParent(content, worldPositionStays: false);
        }
        list.AnchorTo(Anchors.BottomRight).At(-24, 24);
        var listBack = Ui.Image("ListBack", new Vector2(260, 110), null, new Color(0, 0, 0, 0.5f)).AnchorTo(Anchors.BottomRight).At(-24, 24);

        // Siblings are drawn in list order, so the cooldown has to follow the icons it shades, and
        // listBack has to precede the scroll view that shares its place and size.
        var canvas = Ui.Canvas("Canvas", new Vector2(1280, 720), 0, 0, [panel, bar, .. iconRow, cooldown, previewImage, listBack, list]);
        Ui.Spawn(canvas);

        // Name and bar over one character, on a world-space canvas.
        var hero = host.Find("Player_0")!;
        // At 1/32 the 64 by 24 canvas measures 2 by 0.75 world units.
        var overhead = Ui.WorldCanvas("Overhead", new Vector2(64, 24), 1f / 32,
            Ui.Text("Name", "용사", 16, UiAlignment.UpperCenter, Color.White).AnchorTo(Anchors.Top).Size(64, 16),
            Ui.Image("Hp", new Vector2(48, 5), null, Color.Red).AnchorTo(Anchors.Bottom).At(0, 2));
        var overheadCopy = Ui.Spawn(overhead, hero.Transform);
        // The offset is set on the object that Spawn returned, relative to the hero, and lies
        // above the hair part at 1.5.
        overheadCopy.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
        // Looked up in the host by path, which works only once the canvas has been spawned; the
        // caller reads this widget's rectangle after layout.
        return host.Find("Canvas/Panel/Text_ko")!.GetComponent<Text>()!;
    }
}
