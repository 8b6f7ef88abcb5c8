namespace Maeul.Game;

/// What the generator pass tells the hub: each painted floor (the dungeon, then the boss room), the end of the
/// pass, or that no attempt gave a playable map.
public interface IGuildDungeonMapHub
{
    void send_PaintFloor(CellSet floor);
    void send_CreateWalls(CellSet floor);
    void guildDungeonMapCreateDone();
    void guildDungeonMapCreateFailed();
}
