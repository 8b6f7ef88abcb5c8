using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The title's camera: one world unit is one screen pixel with the origin at the bottom-left corner, so models and
/// backgrounds placed inside the screen canvases stand where the layout puts them.
public class TitleCamera : Component
{
    public static Camera Create(GameHost host)
    {
        var obj = new GameObject("Main Camera", host) { Tag = "MainCamera" };
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<TitleCamera>();
        Fit(camera);
        return camera;
    }

    protected override void LateUpdate()
    {
        if (GameObject.GetComponent<Camera>() is { } camera) Fit(camera);
    }

    private static void Fit(Camera camera)
    {
        camera.OrthographicSize = camera.PixelHeight / 2f;
        camera.Transform.Position = new Vector3(camera.PixelWidth / 2f, camera.PixelHeight / 2f, -10);
    }
}
