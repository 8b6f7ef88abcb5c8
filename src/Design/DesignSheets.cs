namespace Maeul.Design;

/// The sheets of the game's design asset "RPG" that the game loads and the server reads at start, in the game's order.
public static class DesignSheets
{
    public static readonly IReadOnlyList<Type> GameRows =
    [
        typeof(RPG.field), typeof(RPG.monster), typeof(RPG.job), typeof(RPG.skill), typeof(RPG.item),
        typeof(RPG.horseitem), typeof(RPG.starup), typeof(RPG.food), typeof(RPG.dialog), typeof(RPG.housing),
        typeof(RPG.relic), typeof(RPG.soul), typeof(RPG.kingskill), typeof(RPG.mutower), typeof(RPG.mutower2),
        typeof(RPG.mutower3), typeof(RPG.story), typeof(RPG.title),
    ];

    /// The sheet names: a sheet is named like its row class.
    public static readonly IReadOnlyList<string> Game = [.. GameRows.Select(t => t.Name)];
}
