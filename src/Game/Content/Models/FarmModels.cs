/*
 * Builds crops and livestock from primitives through ModelKit, and picks machine colours, all
 * chosen by goods id. Plant creates its own root under the given parent and hands it back, while
 * Animal hangs its parts straight on the parent it is given and returns nothing. Ids 1 to 4, 6 and
 * 11 have their own plant, 5, 7 and 12 their own animal, and 8 to 10 and 13 to 18 their own
 * machine colour. In each method any other id falls to a plain default instead of throwing.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content.Models;

/// <summary>Plants and animals of the farm, each a small tree of primitives.</summary>
public static class FarmModels
{
    /// <summary>
    /// Also colours the tomato bush, the strawberry leaves and the default bush, so a change here
    /// reaches more than the corn.
    /// </summary>
    private static readonly Color Stalk = Color.FromHex("#5FA83B");
    /// <summary>
    /// Shared by the corn leaf and the carrot tops.
    /// </summary>
    private static readonly Color Husk = Color.FromHex("#7CC24A");

    /// <summary>One plant of a field; its fruits (for fruit plants) are returned separately so growth can scale them.</summary>
    public static SceneObject Plant(World w, Transform parent, int goodsId, Vector3 position, List<SceneObject> fruits)
    {
        // The parts below hang on this root, so moving or scaling the returned object carries the
        // whole plant, fruits included.
        var plant = ModelKit.Empty(w, parent, "Plant", position);
        var t = plant.Transform;
        switch (goodsId)
        {
            case 1: // corn: a tall stalk with a golden cob
                ModelKit.Cylinder(w, t, new Vector3(0f, 0.45f, 0f), new Vector3(0.1f, 0.9f, 0.1f), Stalk, name: "Stalk");
                ModelKit.Part(w, t, "Leaf", PrimitiveShape.Box, new Vector3(0.12f, 0.5f, 0f), new Vector3(0.35f, 0.05f, 0.12f), Husk, euler: new Vector3(0f, 0f, 30f));
                ModelKit.Part(w, t, "Cob", PrimitiveShape.Capsule, new Vector3(-0.08f, 0.75f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Color.FromHex("#F7C531"));
                break;
            case 2: // tomato: a round bush with red fruit
                // The tomatoes are not added to fruits, so they change size only with the plant as
                // a whole.
                ModelKit.Sphere(w, t, new Vector3(0f, 0.3f, 0f), 0.55f, Stalk, "Bush");
                ModelKit.Sphere(w, t, new Vector3(0.16f, 0.35f, 0.18f), 0.2f, Color.FromHex("#E8412F"), "Tomato");
                ModelKit.Sphere(w, t, new Vector3(-0.15f, 0.42f, 0.12f), 0.18f, Color.FromHex("#E8412F"), "Tomato");
                break;
            case 3: // wheat: a golden tuft
                for (int i = 0; i < 3; i++)
                {
                    // 2.1 radians is close to a third of a turn (2.094), so the three ears stand
                    // almost evenly round the centre: i = 0 gives x 0.08, z 0, and i = 1 gives
                    // about x -0.04, z 0.07. The same sine and cosine set the tilt, at most 12
                    // degrees on either axis.
                    float a = i * 2.1f;
                    ModelKit.Part(w, t, "Ear", PrimitiveShape.Capsule, new Vector3(MathF.Cos(a) * 0.08f, 0.4f, MathF.Sin(a) * 0.08f), new Vector3(0.07f, 0.32f, 0.07f), Color.FromHex("#E9C46A"), euler: new Vector3(MathF.Sin(a) * 12f, 0f, MathF.Cos(a) * 12f));
                }
                break;
            case 4: // carrot: a bright tuft over an orange shoulder
                // Turned half over so the point faces down. The root reaches up to y 0.17 and the
                // tops start at 0.15, so the two overlap and leave no gap.
                ModelKit.Part(w, t, "Root", PrimitiveShape.Cone, new Vector3(0f, 0.08f, 0f), new Vector3(0.22f, 0.18f, 0.22f), Color.FromHex("#F08A24"), euler: new Vector3(180f, 0f, 0f));
                ModelKit.Part(w, t, "Tops", PrimitiveShape.Cone, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.4f, 0.3f), Husk);
                break;
            case 6: // apple tree with fruit
                ModelKit.Cylinder(w, t, new Vector3(0f, 0.4f, 0f), new Vector3(0.18f, 0.8f, 0.18f), Palette.WoodDark, name: "Trunk");
                ModelKit.Sphere(w, t, new Vector3(0f, 1.05f, 0f), 0.95f, Palette.GrassDark, "Crown");
                foreach (var p in new[] { new Vector3(0.3f, 1.0f, 0.3f), new Vector3(-0.32f, 1.15f, 0.2f), new Vector3(0.05f, 1.3f, 0.38f), new Vector3(0.38f, 1.2f, -0.1f) })
                {
                    // Each apple is both a child of the plant and an entry in the caller's list.
                    // The list is only appended to, so one reused for several plants gathers the
                    // fruits of them all.
                    fruits.Add(ModelKit.Sphere(w, t, p, 0.2f, Color.FromHex("#D62828"), "Apple"));
                }
                break;
            case 11: // strawberry: low leaves with red berries
                ModelKit.Sphere(w, t, new Vector3(0f, 0.18f, 0f), 0.5f, Stalk, "Leaves");
                foreach (var p in new[] { new Vector3(0.18f, 0.2f, 0.16f), new Vector3(-0.18f, 0.2f, 0.14f), new Vector3(0f, 0.28f, -0.2f) })
                {
                    // Collected like the apples; the half turn makes the berry hang point down.
                    fruits.Add(ModelKit.Part(w, t, "Berry", PrimitiveShape.Cone, p, new Vector3(0.13f, 0.16f, 0.13f), Color.FromHex("#E63946"), euler: new Vector3(180f, 0f, 0f)));
                }
                break;
            default:
                // Reached by ids without a plant of their own, such as 5 or 8; fruits is left as
                // it came.
                ModelKit.Sphere(w, t, new Vector3(0f, 0.3f, 0f), 0.5f, Stalk, "Bush");
                break;
        }
        return plant;
    }

    /// <summary>One animal standing at its object's origin, facing +z.</summary>
    public static void Animal(World w, Transform parent, int goodsId)
    {
        // There is no root of its own here, so a second call on the same parent adds a second set
        // of parts over the first.
        switch (goodsId)
        {
            case 5: // hen
                ModelKit.Sphere(w, parent, new Vector3(0f, 0.3f, 0f), 0.5f, Palette.White, "Body");
                ModelKit.Sphere(w, parent, new Vector3(0f, 0.6f, 0.18f), 0.28f, Palette.White, "Head");
                ModelKit.Part(w, parent, "Comb", PrimitiveShape.Box, new Vector3(0f, 0.76f, 0.18f), new Vector3(0.06f, 0.1f, 0.14f), Palette.Red);
                // The quarter turn about x lays the cone along z, so the beak points forward.
                ModelKit.Part(w, parent, "Beak", PrimitiveShape.Cone, new Vector3(0f, 0.6f, 0.34f), new Vector3(0.08f, 0.12f, 0.08f), Palette.Gold, euler: new Vector3(90f, 0f, 0f));
                break;
            case 7: // cow
                ModelKit.Box(w, parent, new Vector3(0f, 0.75f, 0f), new Vector3(0.8f, 0.7f, 1.4f), Palette.White, name: "Body");
                // Sunk into the body but slightly proud of it: its side reaches x 0.41 against the
                // body's 0.4, and its top y 1.12 against 1.1. Flush faces would flicker against
                // each other.
                ModelKit.Box(w, parent, new Vector3(0.2f, 0.92f, 0.1f), new Vector3(0.42f, 0.4f, 0.5f), Palette.Ink, name: "Patch");
                ModelKit.Box(w, parent, new Vector3(0f, 1.05f, 0.85f), new Vector3(0.5f, 0.5f, 0.5f), Palette.White, name: "Head");
                ModelKit.Box(w, parent, new Vector3(0f, 0.92f, 1.12f), new Vector3(0.4f, 0.22f, 0.1f), Color.FromHex("#F4A6A6"), name: "Nose");
                foreach (var x in new[] { -0.28f, 0.28f })
                {
                    // Legs are 0.4 high and centred at 0.2, so they stand on y 0 and meet the
                    // underside of the body at 0.4. Changing one height means moving the other
                    // part.
                    foreach (var z in new[] { -0.5f, 0.5f }) ModelKit.Box(w, parent, new Vector3(x, 0.2f, z), new Vector3(0.16f, 0.4f, 0.16f), Palette.White, name: "Leg");
                }
                break;
            case 12: // sheep
                ModelKit.Sphere(w, parent, new Vector3(0f, 0.6f, 0f), 0.95f, Color.FromHex("#F5F1E8"), "Fleece");
                ModelKit.Sphere(w, parent, new Vector3(0f, 0.72f, 0.48f), 0.38f, Color.FromHex("#3F3F46"), "Head");
                foreach (var x in new[] { -0.22f, 0.22f })
                {
                    // These run from y 0 to 0.3 and end inside the fleece, which hides their tops.
                    foreach (var z in new[] { -0.25f, 0.25f }) ModelKit.Box(w, parent, new Vector3(x, 0.15f, z), new Vector3(0.12f, 0.3f, 0.12f), Color.FromHex("#3F3F46"), name: "Leg");
                }
                break;
            default:
                ModelKit.Sphere(w, parent, new Vector3(0f, 0.4f, 0f), 0.6f, Palette.White, "Body");
                break;
        }
    }

    /// <summary>The colour of a workshop's machine, from the goods it makes.</summary>
    public static Color MachineColour(int goodsId) => goodsId switch
    {
        8 => Color.FromHex("#E63946"),
        9 => Color.FromHex("#C1121F"),
        10 => Color.FromHex("#D08C60"),
        13 => Color.FromHex("#F77F00"),
        14 => Color.FromHex("#F4D35E"),
        15 => Color.FromHex("#9D4EDD"),
        16 => Color.FromHex("#FF8FAB"),
        17 => Color.FromHex("#4361EE"),
        18 => Color.FromHex("#BC6C25"),
        _ => Color.FromHex("#6C757D"),
    };
}
