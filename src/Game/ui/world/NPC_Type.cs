namespace Maeul.Game;

/// Which village NPC an object is; the value orders the default bubble lines of `NPC_Controller.str_npc`.
public enum NPC_Type
{
    head = 0, blacksmith = 1, potion = 2, cafe = 3, guild = 4, well = 5, ads = 6, dungeon = 7, quest = 8, hair = 9,
    furniture = 10, rank = 11, Butler = 12, Box = 13, fashion = 14, reward = 15, bookshelf = 16, herb = 17, horse = 18,
    title = 19, buff = 20, defense = 21, dolimpan = 22,
}
