namespace Maeul.GameServer.Services;

/// A row of the housing sheet: a house piece, its template key and its kind.
public sealed class housing
{
    public int id;
    public string addresableid = "";
    public int type;
}
