using System.Reflection;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Bench.FrameLoop;

/// <summary>What a world holds right now, counted from the outside, so a report shows the scene it measured.</summary>
public readonly record struct SceneCensus(int Objects, int Updaters, int Triggers, int Solids, int Agents, int Tweens, int Routines)
{
    public static SceneCensus Of(World world)
    {
        int updaters = 0, triggers = 0, solids = 0;
        var overrides = new Dictionary<Type, bool>();
        foreach (var obj in world.Objects)
        {
            foreach (var c in obj.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                var type = c.GetType();
                if (!overrides.TryGetValue(type, out bool updates))
                {
                    updates = OverridesUpdate(type);
                    overrides.Add(type, updates);
                }
                if (updates) updaters++;
                if (c is Collider collider)
                {
                    if (collider.IsTrigger) triggers++;
                    else solids++;
                }
            }
        }
        return new SceneCensus(world.Objects.Count, updaters, triggers, solids, world.Navigation.AgentCount, world.Tweens.Count, world.Routines.Count);
    }

    private static bool OverridesUpdate(Type type)
    {
        var update = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return update != null && update.DeclaringType != typeof(Component);
    }
}
