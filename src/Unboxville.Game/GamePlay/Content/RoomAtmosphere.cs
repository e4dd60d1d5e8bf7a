namespace Unboxville.Game;

/// <summary>
/// A room's sky and light mood: the background gradient, the ambient colours and the rim light (and
/// whether the software path batches the scene's still pieces).
/// The look is shared by every scene, so the one that was there before comes back when the room goes.
/// </summary>
public class RoomAtmosphere : Behaviour
{
    [SerializeField] protected Color backgroundTop = new(0.99f, 0.90f, 0.84f);
    [SerializeField] protected Color backgroundBottom = new(0.93f, 0.78f, 0.80f);
    [SerializeField] protected Color ambientSkyColor = new(0.86f, 0.88f, 0.98f);
    [SerializeField] protected Color ambientGroundColor = new(0.74f, 0.62f, 0.56f);
    [SerializeField] protected float ambientIntensity = 0.47f;
    [SerializeField] protected float rimStrength = 0.3f;
    [SerializeField] protected float shadowDistance = 16f;
    [SerializeField] protected bool stillBatches;

    Color? _top, _bottom;
    Color _sky, _ground;
    float _intensity, _rim, _shadow;
    bool _applied, _batches;

    protected override void Awake()
    {
        _top = RenderSettings.backgroundTop;
        _bottom = RenderSettings.backgroundBottom;
        _sky = RenderSettings.ambientSkyColor;
        _ground = RenderSettings.ambientGroundColor;
        _intensity = RenderSettings.ambientIntensity;
        _rim = RenderSettings.rimStrength;
        _shadow = RenderSettings.shadowDistance;
        _batches = RenderSettings.stillBatches;
        RenderSettings.backgroundTop = backgroundTop;
        RenderSettings.backgroundBottom = backgroundBottom;
        RenderSettings.ambientSkyColor = ambientSkyColor;
        RenderSettings.ambientGroundColor = ambientGroundColor;
        RenderSettings.ambientIntensity = ambientIntensity;
        RenderSettings.rimStrength = rimStrength;
        RenderSettings.shadowDistance = shadowDistance;
        RenderSettings.stillBatches = stillBatches;
        _applied = true;
    }

    protected override void OnDestroy()
    {
        if (!_applied) return;
        RenderSettings.backgroundTop = _top;
        RenderSettings.backgroundBottom = _bottom;
        RenderSettings.ambientSkyColor = _sky;
        RenderSettings.ambientGroundColor = _ground;
        RenderSettings.ambientIntensity = _intensity;
        RenderSettings.rimStrength = _rim;
        RenderSettings.shadowDistance = _shadow;
        RenderSettings.stillBatches = _batches;
    }
}
