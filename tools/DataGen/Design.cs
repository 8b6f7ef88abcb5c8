/*
 * Holds the shared state of the design: the size constants, one list per game table and the
 * translation texts. Build runs the rule methods, which append to those lists, and GameSheets then
 * pairs each list with its row type for writing. Build only adds and never clears, so it should
 * run once per instance, before the sheets are read.
 */
using System.Globalization;
using Maeul.Game.RPG;

namespace Maeul.DataGen;

/// The sample game design: every row the game's readers look up, with costs and strengths that grow
/// with level and maps whose monsters a new player can fight on the first field.
internal sealed partial class Design
{
    /// <summary>
    /// Equals seven regions of 22 maps; raising it needs another entry in Regions.
    /// </summary>
    public const int FieldMaps = 154;
    /// <summary>
    /// Also the spacing of the dungeon ids below: with 21, the last monster of dungeon 10001 would
    /// take id 10021, the first of the next one.
    /// </summary>
    public const int Difficulties = 20;
    public static readonly int[] BossDungeons = [10001, 10021, 10041, 10061];
    public const int GoldMine = 10081, DiaMine = 10101;
    public static readonly int[] KingdomDungeons = [10121, 10141, 10161];
    public const int TowerFloors = 1000, MazeFloors = 800, AbyssFloors = 80;

    public readonly Texts Texts = new();
    private readonly List<field> _field = new();
    private readonly List<monster> _monster = new();
    private readonly List<job> _job = new();
    private readonly List<skill> _skill = new();
    private readonly List<item> _item = new();
    private readonly List<horseitem> _horse = new();
    private readonly List<starup> _starup = new();
    private readonly List<food> _food = new();
    private readonly List<dialog> _dialog = new();
    private readonly List<housing> _housing = new();
    private readonly List<relic> _relic = new();
    private readonly List<soul> _soul = new();
    private readonly List<kingskill> _kingskill = new();
    private readonly List<mutower> _mutower = new();
    private readonly List<mutower2> _mutower2 = new();
    private readonly List<mutower3> _mutower3 = new();
    private readonly List<story> _story = new();
    private readonly List<title> _title = new();
    private readonly List<rune> _rune = new();

    /// <summary>
    /// Hands out the live lists, not copies, so a call before Build sees them empty.
    /// </summary>
    public IEnumerable<(Type, System.Collections.IList)> GameSheets() =>
    [
        (typeof(field), _field), (typeof(monster), _monster), (typeof(job), _job), (typeof(skill), _skill),
        (typeof(item), _item), (typeof(horseitem), _horse), (typeof(starup), _starup), (typeof(food), _food),
        (typeof(dialog), _dialog), (typeof(housing), _housing), (typeof(relic), _relic), (typeof(soul), _soul),
        (typeof(kingskill), _kingskill), (typeof(mutower), _mutower), (typeof(mutower2), _mutower2),
        (typeof(mutower3), _mutower3), (typeof(story), _story), (typeof(title), _title), (typeof(rune), _rune),
    ];

    public void Build()
    {
        MapTitles();     // first: Lang.tran2 rows 0..153 are the map titles
        SeedTexts();
        Jobs();
        Skills();
        Items();
        HorseItems();
        StarUps();
        Relics();
        Souls();
        KingSkills();
        Titles();
        Foods();
        Housing();
        Fields();
        Towers();
        Dialogs();
        Stories();
        Runes();
        LanguageTexts();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on any machine: 1.50 becomes "1.5"
    /// and 3 becomes "3".
    /// </summary>
    internal static string Num(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    /// <summary>
    /// Keeps two decimals for small values, where whole numbers would hide the growth: 6.7214
    /// becomes 6.72, while 123.4 becomes 123.
    /// </summary>
    private static double Round(double v) => v < 100 ? Math.Round(v, 2) : Math.Round(v);
}
