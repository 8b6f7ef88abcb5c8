namespace Maeul.GameServer.Services;

/// A row of the housing sheet: a house piece, its template key, its kind and its texts (columns fill the fields
/// by position).
public sealed class housing
{
    public int id;
    public string addresableid = "";
    public int type;
    public string name = "";
    public string des = "";
}
