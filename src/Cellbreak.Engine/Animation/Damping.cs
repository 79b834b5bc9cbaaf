namespace Cellbreak.Engine.Animation;

/// <summary>
/// Critically damped smoothing of a value towards a target: no overshoot, and after one damping time the value
/// has covered about 59 % of the way (1 - 3/e²), after three about 98 %. Frame-rate independent.
/// </summary>
public static class Damping
{
    public static float Towards(float current, float target, ref float velocity, float dampTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        if (dampTime <= 1e-4f)
        {
            velocity = 0f;
            return target;
        }
        var omega = 2f / dampTime;
        var x = omega * deltaTime;
        // A close fit of e^-x that stays stable for any step length.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
