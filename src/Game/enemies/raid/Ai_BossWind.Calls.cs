/*
 * Carries the wind boss's patterns and warning marks from the owning client to the room and turns
 * each call into effects. A send does nothing unless this client owns the boss; in a room it goes
 * out as a remote call that reaches the sender too, and outside one it calls the local method
 * directly. Both routes therefore end in OnWindBullet, ShowCircle or ShowLine, and a new effect
 * belongs there, not in the sends. Handlers drop a call that is not from the controller or that
 * holds a non-finite number. Marks and effects are set up from templates held by the boss or the
 * hub.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The wind boss's remote calls: the owner sends its patterns and warnings to all, every client shows them.
public partial class Ai_BossWind
{
    public const float TornadoLife = 5;
    public const float StandingTornadoLife = 1;
    public const float LightningLife = 1;
    public static readonly Vector3 LightningScale = new(11, 11, 0);

    // ---- sending ----

    /// A pattern with its aim to every client; outside a room it runs here.
    public void SendBullet(int id, Vector3 pos, Vector3 dir, float size)
    {
        if (!IsMine) return;
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Bullet), RpcTarget.All, id, pos, dir, size);
        else OnWindBullet(id, pos, dir, size);
    }

    /// The warning circle.
    public void SendMark(Vector3 dir, Vector3 pos, float size, float dtime)
    {
        if (!IsMine) return;
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Mark), RpcTarget.All, dir, pos, size, dtime);
        else ShowCircle(dir, pos, size, dtime);
    }

    /// The warning line from the boss, turned clockwise about it by angle.
    public void SendMark(Vector2 dir, float width, float length, float dtime, float angle)
    {
        if (!IsMine) return;
        // The start point is not sent: each client draws from where its own copy of the boss
        // stands when the call arrives.
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Mark), RpcTarget.All, dir, width, length, dtime, angle);
        else ShowLine(Transform.Position, dir, width, length, dtime, angle);
    }

    /// The warning line from a start point, still turned about the boss.
    public void SendMark(Vector3 startpos, Vector2 dir, float width, float length, float dtime, float angle)
    {
        if (!IsMine) return;
        // The start is sent because the dash moves the owner's boss just before warning, and other
        // copies may not stand there yet. The dash passes angle 0, so the turn about the boss
        // leaves its line in place.
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Mark), RpcTarget.All, startpos, dir, width, length, dtime, angle);
        else ShowLine(startpos, dir, width, length, dtime, angle);
    }

    // ---- handlers ----

    [RemoteCall]
    public void RPC_Bullet(int id, Vector3 pos, Vector3 dir, float size, RpcInfo info)
    {
        // Reported before the checks, so calls that are then dropped are reported too.
        rpc_check.Instance?.rpc(nameof(RPC_Bullet), id.ToString(CultureInfo.InvariantCulture), "", "");
        if (!FromController(info) || !Finite(pos) || !Finite(dir) || !float.IsFinite(size)) return;
        OnWindBullet(id, pos, dir, size);
    }

    /// <summary>
    /// Three handlers share this name and differ only in their parameters, so each send must keep
    /// its argument types and order in step with its handler.
    /// </summary>
    [RemoteCall]
    public void RPC_Mark(Vector3 dir, Vector3 pos, float size, float dtime, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Mark), "", "", "");
        if (!FromController(info) || !Finite(dir) || !Finite(pos) || !float.IsFinite(size) || !float.IsFinite(dtime)) return;
        ShowCircle(dir, pos, size, dtime);
    }

    [RemoteCall]
    public void RPC_Mark(Vector2 dir, float width, float length, float dtime, float angle, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Mark), "", "", "");
        if (!FromController(info) || !Finite(dir) || !AllFinite(width, length, dtime, angle)) return;
        ShowLine(Transform.Position, dir, width, length, dtime, angle);
    }

    [RemoteCall]
    public void RPC_Mark(Vector3 startpos, Vector2 dir, float width, float length, float dtime, float angle, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Mark), "", "", "");
        if (!FromController(info) || !Finite(startpos) || !Finite(dir) || !AllFinite(width, length, dtime, angle)) return;
        ShowLine(startpos, dir, width, length, dtime, angle);
    }

    private void OnWindBullet(int id, Vector3 pos, Vector3 dir, float size)
    {
        // Ids 0, 5 and 6 read only the direction, 8 and 9 only the position, and 11 neither. An id
        // without a case does nothing.
        switch (id)
        {
            case 0: DefaultAttack(Flat(dir)); break;
            case 5: StartRoutine(BulletSkill_5(Flat(dir))); break;
            case 6: ShowTornado(Transform.Position, TornadoLife, Flat(dir), null); break;
            case 8: Strike(pos); break;
            case 9: ShowTornado(pos, StandingTornadoLife, Vector2.Zero, 0); break;
            case 11: StartRoutine(moveball()); break;
        }
    }

    private void ShowTornado(Vector3 at, float life, Vector2 dir, float? speed)
    {
        if (wind_skill6_obj is not { } template) return;
        TakeEffect(IngameManager.BaseName(template.Name), at, 0, fx =>
        {
            if (fx.GetComponent<wind_boss_tornado>() is not { } tornado) return;
            tornado.Init_Skill(this, m_stat.AttackDamage, life, dir);
            // Written after Init_Skill so that this value stands. Id 9 passes 0 to hold the
            // tornado still; id 6 passes null and leaves the speed alone.
            if (speed is { } v) tornado.movingSpeed = v;
        });
    }

    private void Strike(Vector3 at)
        => TakeEffect(SkillZoneTemplates.Fx_lightning, at, 0, fx =>
        {
            fx.Transform.LocalScale = LightningScale;
            fx.GetComponent<skill_lightning>()?.Init_Skill(this, m_stat.AttackDamage, LightningLife, true);
        });

    private static void ShowCircle(Vector3 dir, Vector3 pos, float size, float dtime)
    {
        if (IngameManager.instance?.SkillMark_Circle_Template is not { } template) return;
        // The lightning storm sends a zero direction, which has no heading, so its circles take 0.
        var heading = dir.X == 0 && dir.Y == 0 ? 0 : Heading(Flat(dir));
        TakeEffect(IngameManager.BaseName(template.Name), new Vector3(pos.X, pos.Y, 0), heading, fx =>
        {
            if (fx.GetComponent<skillMark>() is { } mark) mark.DestroyTime = dtime;
            fx.Transform.LocalScale = new Vector3(size, size, 0);
        });
    }

    /// The line is drawn in the marker's own space, so the turn about the boss carries it.
    private void ShowLine(Vector3 from, Vector2 dir, float width, float length, float dtime, float angle)
    {
        if (IngameManager.instance?.SkillMark_beam_Template is not { } template) return;
        if (objectPooler.Instace?.GetPooledObject(IngameManager.BaseName(template.Name)) is not { } mark) return;
        // TurnAbout adds to the marker's position and angle, so a reused marker must start from
        // zero or it would carry its last turn into this one.
        mark.Transform.Position = Vector3.Zero;
        mark.Transform.EulerZ = 0;
        // Normalising a zero vector would give NaN; a zero direction instead puts both ends on the
        // start point.
        var along = dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir) * length;
        if (mark.GetComponent<LineRenderer>() is { } line)
        {
            line.UseWorldSpace = false;
            line.PositionCount = 2;
            // Both ends must be converted before TurnAbout runs; converted afterwards, the inverse
            // would cancel the turn.
            line.SetPosition(0, mark.Transform.InverseTransformPoint(from));
            line.SetPosition(1, mark.Transform.InverseTransformPoint(from + new Vector3(along, 0)));
            line.StartWidth = width;
            line.EndWidth = width;
        }
        if (mark.GetComponent<skillMark_Line>() is { } fade) fade.DestroyTime = dtime;
        // Negated because TurnAbout is counter-clockwise: with angle 90, an upward line from the
        // boss ends up pointing right.
        TurnAbout(mark.Transform, Transform.Position, -angle);
        // Activated last, so the marker appears with its line, time and turn already set.
        mark.SetActive(true);
    }

    /// Turns an object about a point of the screen, counter-clockwise for positive degrees.
    public static void TurnAbout(Transform t, Vector3 pivot, float degrees)
    {
        // The offset from the pivot is rotated and Z is kept. With the object at (0, 0), the pivot
        // at (2, 0) and 90 degrees, d is (-2, 0) and the object lands at (2, -2).
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        var d = t.Position - pivot;
        t.Position = pivot + new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        t.EulerZ += degrees;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    private static bool AllFinite(params float[] values) => values.All(float.IsFinite);
}
