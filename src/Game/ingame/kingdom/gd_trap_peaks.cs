namespace Maeul.Game;

/// The spikes on a room floor.
public class gd_trap_peaks : KingdomTrap;
