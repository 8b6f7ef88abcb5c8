namespace Maeul.Game;

/// The flame on a wall above a corridor.
public class gd_trap_flame : KingdomTrap;
