namespace Maeul.Design.RPG;

/// Sheet "mutower3" of the "RPG" asset: floors of the abyss; floor n is the row with key n. Fields are the columns, in column order.
public class mutower3 : TowerFloor;
