namespace Maeul.Engine;

public static class ObjectExtensions
{
    /// False for null and for objects destroyed since the reference was taken ("missing").
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
