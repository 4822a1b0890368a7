namespace Quarry.Game;

/// <summary>
/// Makes a rolling barrel look as if it rolls: its picture steps through the frames of one turn as
/// it covers ground, a full turn for every <see cref="radius"/> × 2π travelled, so it turns as fast
/// as it goes and stops turning when it stops. A barrel goes straight from its launch point until
/// it bursts, so the ground covered is its distance from <see cref="bullet.startPosition"/>. Only
/// the picture changes; the body is left alone.
/// </summary>
public class BarrelRoll : Component
{
    /// <summary>One full turn, in order of rolling forward.</summary>
    public Sprite[] frames = [];

    /// <summary>The radius the barrel is drawn with, in world units.</summary>
    public float radius = 0.3f;

    SpriteRenderer? look;
    bullet? shot;

    protected override void OnCreate()
    {
        look = GetComponent<SpriteRenderer>();
        shot = GetComponent<bullet>();
    }

    protected override void OnFrame()
    {
        if (look == null || shot == null || frames.Length == 0 || radius <= 0) return;
        look.Sprite = frames[FrameAt(Distance(), radius, frames.Length)];
    }

    float Distance()
    {
        var p = Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), shot!.startPosition);
    }

    /// <summary>The frame shown after rolling <paramref name="distance"/> on a barrel of <paramref name="radius"/> with <paramref name="count"/> frames a turn.</summary>
    public static int FrameAt(float distance, float radius, int count)
    {
        float turns = distance / (MathF.Tau * radius);
        int frame = (int)MathF.Floor((turns - MathF.Floor(turns)) * count);
        return Math.Clamp(frame, 0, count - 1);
    }
}
