using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Vehicles;

/// <summary>
/// One puff of exhaust, left behind in the air where the car let it out: it drifts up while its
/// <see cref="Feedback.PuffFade"/> swells it, thins it out and removes it.
/// </summary>
public sealed class ExhaustPuff : Component
{
    public float RiseSpeed = 0.6f;

    // The car drives on; the puff stays where it came out.
    protected override void Start() => Transform.SetParent(null);

    protected override void Update() => Transform.Position += new Vector3(0f, RiseSpeed * Time.DeltaTime, 0f);
}
