/*
 * Runs one endless routine, started in OnStart, that sets a random brightness, waits a random
 * time, drops to minLightIntensity and waits again. Without a Light the loop body never runs.
 */
using System.Collections;
using Thicket.Engine;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Mission;

/// <summary>Makes the light on its object flicker between a random bright level and the dark level.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LightFlicker : Component
{
    public float minFlickerSpeed = 0.01f;
    public float maxFlickerSpeed = 0.1f;
    public float minLightIntensity;
    public float maxLightIntensity = 1f;

    private Light? _light;
    /// <summary>
    /// Reused for both waits, so Duration must be set before each yield.
    /// </summary>
    private readonly WaitSeconds step = new(0f);

    protected override void OnStart()
    {
        _light = GetComponent<Light>();
        StartRoutine(Flicker());
    }

    private IEnumerator Flicker()
    {
        // Tested once per bright and dark cycle; when it fails the routine ends, and enabling the
        // component again does not restart it.
        while (Enabled && _light is not null)
        {
            _light.Intensity = Rng.Range(minLightIntensity, maxLightIntensity);
            step.Duration = Rng.Range(minFlickerSpeed, maxFlickerSpeed);
            yield return step;
            _light.Intensity = minLightIntensity;
            step.Duration = Rng.Range(minFlickerSpeed, maxFlickerSpeed);
            yield return step;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
