using System.Numerics;
using Maeul.Net.Contract;

namespace Maeul.Engine.Net;

/// Streams the object's position and facing (scale, including a mirrored x, and z rotation) from its owner;
/// other clients move their copy toward the last received place over one send interval and take the facing at once.
public sealed class NetworkTransform : Component, IStreamObserver
{
    private Vector3 _from;
    private Vector3 _to;
    private double _receivedAt;
    private bool _hasTarget;
    private NetworkView? _view;

    /// A jump longer than this (a teleport through a gate) is taken at once instead of interpolated.
    public float TeleportDistance { get; set; } = 3f;

    public void OnSerializeView(NetStream stream, RpcInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Transform.Position);
            stream.SendNext(Transform.LocalScale);
            stream.SendNext(Transform.LocalEulerZ);
            return;
        }
        var position = stream.ReceiveNext(Transform.Position);
        var scale = stream.ReceiveNext(Transform.LocalScale);
        var angle = stream.ReceiveNext(Transform.LocalEulerZ);
        // A place no map has, or a size no unit is drawn at, is refused whole: the copy stays where it was.
        if (!NetPlaces.IsPosition(position) || !NetPlaces.IsScale(scale) || !NetPlaces.IsAngle(angle)) return;
        Transform.LocalScale = scale;
        Transform.LocalEulerZ = angle;
        _from = Transform.Position;
        _to = position;
        _receivedAt = Host.Time.UnscaledTime;
        _hasTarget = true;
        if (Vector3.Distance(_from, _to) > TeleportDistance) Transform.Position = _from = _to;
    }

    protected internal override void Update()
    {
        if (!_hasTarget) return;
        var view = _view ??= GetComponent<NetworkView>();
        if (view is null || view.IsMine) { _hasTarget = false; return; }
        var interval = 1.0 / Math.Max(1, view.Client?.SerializationRate ?? 10);
        var t = (float)Math.Clamp((Host.Time.UnscaledTime - _receivedAt) / interval, 0, 1);
        Transform.Position = Vector3.Lerp(_from, _to, t);
    }
}
