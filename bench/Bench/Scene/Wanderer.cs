using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Bench.Scene;

/// <summary>Walks its agent to random points of the floor: a short pause on arrival, a new goal when a walk takes too long.</summary>
public sealed class Wanderer : Component
{
    [Inject] private SceneStats _stats = null!;
    private NavAgent _agent = null!;
    private float _waitLeft;
    private float _walkLeft;

    /// <summary>Half the side of the square around the origin that goals are drawn from.</summary>
    public float Range { get; set; } = 20f;

    protected internal override void Awake() => _agent = SceneObject.GetComponent<NavAgent>()!;

    protected internal override void Start() => _waitLeft = Random.Range(0f, 1f);

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (_agent.PathPending) return;
        _walkLeft -= dt;
        // An agent with a stopping distance halts short of the goal and keeps its path.
        bool arrived = !_agent.HasPath || _agent.RemainingDistance <= _agent.StoppingDistance + 0.05f;
        if (!arrived && _walkLeft > 0f) return;
        _waitLeft -= dt;
        if (arrived && _waitLeft > 0f) return;

        var goal = new Vector3(Random.Range(-Range, Range), 0f, Random.Range(-Range, Range));
        if (_agent.SetDestination(goal)) _stats.Destinations++;
        _waitLeft = Random.Range(0.2f, 1.5f);
        _walkLeft = 8f;
    }
}
