using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Clears cells of the tilemap on its own object.
public class Bricks : Component
{
    public Tilemap? tilemap;

    protected override void Start() => tilemap = GetComponent<Tilemap>();

    public void MakeDot(float Pos_x, float Pos_y, float Pos_z)
    {
        if (tilemap is null) return;
        tilemap.ClearTile(tilemap.WorldToCell(new Vector3(Pos_x, Pos_y, Pos_z)));
    }
}
