namespace Maeul.Design.RPG;

/// Sheet "mutower2" of the "RPG" asset: floors of the underground maze; floor n is the row with key n. Fields are the columns, in column order.
public class mutower2 : TowerFloor;
