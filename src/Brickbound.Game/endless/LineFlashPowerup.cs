using Brickbound.Engine.Bodies;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>
/// A line-break power-up: a ball crossing it flashes its line for one frame, and the flash hits
/// every live block on the line once.
/// </summary>
public abstract class LineFlashPowerup : BasePowerUp
{
    /// <summary>The flashed line, on the same object.</summary>
    public TwoPointLine? lineRenderer;

    /// <summary>Show the line on the next frame.</summary>
    public bool flashTrigger;

    /// <summary>Hits the blocks on this power-up's line.</summary>
    protected abstract void Break(BlockController2 field);

    protected override void Awake() => lineRenderer = GetComponent<TwoPointLine>();

    protected override void Start()
    {
        if (lineRenderer != null)
        {
            lineRenderer.visible = false;
        }
    }

    protected override void Update()
    {
        if (flashTrigger)
        {
            flashTrigger = false;
            if (lineRenderer != null)
            {
                lineRenderer.visible = true;
            }

            Singleton<SoundManager>.Instance?.playLight();
            var field = Singleton<BlockController2>.Instance;
            if (field != null)
            {
                Break(field);
            }
        }
        else if (lineRenderer != null)
        {
            lineRenderer.visible = false;
        }
    }

    protected override void OnTriggerEnter(Shape other)
    {
        if (BallOf(other) != null)
        {
            OnBall();
            isUsed = true;
            flashTrigger = true;
        }
    }

    /// <summary>Extra work when a ball takes it, before the flash.</summary>
    protected virtual void OnBall()
    {
    }
}
