namespace Maeul.Design.RPG;

/// Sheet "mutower" of the "RPG" asset: floors of the trial tower; floor n is the row with key n. Fields are the columns, in column order.
public class mutower : TowerFloor;
