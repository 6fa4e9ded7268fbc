using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Models;

/// <summary>
/// The item models of the goods: small enough to pile in a carried stack and to sit in a shelf
/// place (under 0.32 high, under 0.4 across), resting on their origin, each a few bold parts in
/// a colour of its own so that it reads from the game camera.
/// </summary>
public static class GoodsModels
{
    public const int KindCount = 18;

    private static readonly Color Leaf = Color.FromHex("#5DB043");
    private static readonly Color LeafLight = Color.FromHex("#86CB4E");
    private static readonly Color Stem = Color.FromHex("#7A5230");
    private static readonly Color Cream = Color.FromHex("#FFF6E3");
    private static readonly Color Ribbon = Color.FromHex("#D9473B");

    /// <summary>The kind's main colour, also used to mark its shelf.</summary>
    public static Color Colour(int goodsId) => goodsId switch
    {
        1 => new Color(0.949f, 0.718f, 0.122f), // corn gold
        2 => new Color(0.941f, 0.337f, 0.165f), // tomato orange-red
        3 => new Color(0.890f, 0.690f, 0.290f), // ripe ears
        4 => new Color(0.933f, 0.416f, 0.102f), // carrot orange
        5 => new Color(0.965f, 0.906f, 0.784f), // egg shell
        6 => new Color(0.800f, 0.130f, 0.220f), // apple crimson
        7 => new Color(0.957f, 0.973f, 1.000f), // milk white
        8 => new Color(1.000f, 0.910f, 0.604f), // popped butter
        9 => new Color(0.843f, 0.086f, 0.094f), // ketchup red
        10 => new Color(0.722f, 0.451f, 0.184f), // crust brown
        11 => new Color(0.910f, 0.204f, 0.306f), // strawberry
        12 => new Color(0.718f, 0.627f, 0.910f), // lavender yarn
        13 => new Color(1.000f, 0.576f, 0.125f), // juice orange
        14 => new Color(1.000f, 0.851f, 0.353f), // cheese yellow
        15 => new Color(0.557f, 0.118f, 0.361f), // berry jam
        16 => new Color(1.000f, 0.620f, 0.733f), // pink frosting
        17 => new Color(0.235f, 0.490f, 0.851f), // knit blue
        18 => new Color(0.851f, 0.557f, 0.247f), // golden pastry
        _ => throw UnknownKind(goodsId),
    };

    /// <summary>Builds one item: a root named after the goods with its parts as children.</summary>
    public static SceneObject Build(World w, int goodsId, Transform? parent = null)
    {
        if (goodsId < 1 || goodsId > KindCount) throw UnknownKind(goodsId);
        var item = w.CreateObject(GoodsCatalog.Row(goodsId).Name, parent);
        var t = item.Transform;
        var main = Colour(goodsId);
        switch (goodsId)
        {
            case 1: Corn(w, t, main); break;
            case 2: Tomato(w, t, main); break;
            case 3: Wheat(w, t, main); break;
            case 4: Carrot(w, t, main); break;
            case 5: Eggs(w, t, main); break;
            case 6: Apple(w, t, main); break;
            case 7: Milk(w, t, main); break;
            case 8: Popcorn(w, t, main); break;
            case 9: Ketchup(w, t, main); break;
            case 10: Bread(w, t, main); break;
            case 11: Strawberry(w, t, main); break;
            case 12: Wool(w, t, main); break;
            case 13: Juice(w, t, main); break;
            case 14: Cheese(w, t, main); break;
            case 15: Jam(w, t, main); break;
            case 16: Cake(w, t, main); break;
            case 17: Sweater(w, t, main); break;
            default: Pie(w, t, main); break;
        }
        return item;
    }

    private static ArgumentOutOfRangeException UnknownKind(int goodsId) =>
        new(nameof(goodsId), goodsId, $"Goods ids run from 1 to {KindCount}.");

    private static void Part(World w, Transform t, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color colour, Vector3? euler = null) =>
        ModelKit.Part(w, t, name, shape, position, size, colour, euler: euler);

    // A cob lying along x with two husk leaves hugging its base.
    private static void Corn(World w, Transform t, Color main)
    {
        Part(w, t, "Cob", PrimitiveShape.Capsule, new Vector3(0.03f, 0.08f, 0f), new Vector3(0.16f, 0.15f, 0.16f), main, new Vector3(0f, 0f, 90f));
        Part(w, t, "Husk", PrimitiveShape.Cone, new Vector3(-0.04f, 0.08f, 0.07f), new Vector3(0.14f, 0.24f, 0.05f), Leaf, new Vector3(0f, -12f, -90f));
        Part(w, t, "Husk", PrimitiveShape.Cone, new Vector3(-0.04f, 0.08f, -0.07f), new Vector3(0.14f, 0.24f, 0.05f), Leaf, new Vector3(0f, 12f, -90f));
        Part(w, t, "Stalk", PrimitiveShape.Cylinder, new Vector3(-0.15f, 0.08f, 0f), new Vector3(0.06f, 0.05f, 0.06f), LeafLight, new Vector3(0f, 0f, 90f));
    }

    // A squat red ball with a green star on top.
    private static void Tomato(World w, Transform t, Color main)
    {
        Part(w, t, "Fruit", PrimitiveShape.Sphere, new Vector3(0f, 0.125f, 0f), new Vector3(0.3f, 0.25f, 0.3f), main);
        for (int i = 0; i < 3; i++)
        {
            Part(w, t, "Sepal", PrimitiveShape.Box, new Vector3(0f, 0.243f, 0f), new Vector3(0.17f, 0.02f, 0.045f), Leaf, new Vector3(0f, i * 60f, 0f));
        }
        Part(w, t, "Stem", PrimitiveShape.Cylinder, new Vector3(0f, 0.265f, 0f), new Vector3(0.035f, 0.05f, 0.035f), LeafLight);
    }

    // A sheaf lying along x: a tied bunch of stalks, three ears fanning out from the tie.
    private static void Wheat(World w, Transform t, Color main)
    {
        var straw = Color.FromHex("#E0BC62");
        var tie = new Vector3(-0.04f, 0.04f, 0f);
        Part(w, t, "Stalks", PrimitiveShape.Cylinder, tie + new Vector3(-0.07f, 0f, 0f), new Vector3(0.07f, 0.15f, 0.07f), straw, new Vector3(0f, 0f, 90f));
        Part(w, t, "Tie", PrimitiveShape.Cylinder, tie, new Vector3(0.08f, 0.03f, 0.08f), Ribbon, new Vector3(0f, 0f, 90f));
        for (int i = -1; i <= 1; i++)
        {
            float yaw = i * 24f;
            var along = new Vector3(MathF.Cos(yaw * MathF.PI / 180f), 0f, MathF.Sin(yaw * MathF.PI / 180f));
            // Ears lean outward, and the middle one rises over the others.
            var centre = tie + along * 0.11f + new Vector3(0f, i == 0 ? 0.02f : -0.005f, 0f);
            Part(w, t, "Ear", PrimitiveShape.Capsule, centre, new Vector3(0.06f, 0.085f, 0.06f), main, new Vector3(0f, -yaw, 90f));
        }
    }

    // An orange cone lying along x, its leaves fanning up from the wide end.
    private static void Carrot(World w, Transform t, Color main)
    {
        Part(w, t, "Root", PrimitiveShape.Cone, new Vector3(0.06f, 0.075f, 0f), new Vector3(0.15f, 0.26f, 0.15f), main, new Vector3(0f, 0f, -90f));
        for (int i = -1; i <= 1; i++)
        {
            float yaw = i * 28f;
            var dir = new Vector3(-MathF.Cos(yaw * MathF.PI / 180f) * 0.85f, 0.5f, MathF.Sin(yaw * MathF.PI / 180f) * 0.85f);
            Part(w, t, "Leaf", PrimitiveShape.Cone, new Vector3(-0.07f, 0.08f, 0f) + dir * 0.07f, new Vector3(0.06f, 0.15f, 0.025f), Leaf, new Vector3(0f, yaw, 60f));
        }
    }

    // Two big eggs standing in a small carton tray.
    private static void Eggs(World w, Transform t, Color main)
    {
        var carton = Color.FromHex("#8FC3DB");
        Part(w, t, "Tray", PrimitiveShape.Box, new Vector3(0f, 0.04f, 0f), new Vector3(0.34f, 0.08f, 0.2f), carton);
        Part(w, t, "Egg", PrimitiveShape.Sphere, new Vector3(-0.08f, 0.12f, 0f), new Vector3(0.15f, 0.2f, 0.15f), main);
        Part(w, t, "Egg", PrimitiveShape.Sphere, new Vector3(0.08f, 0.12f, 0f), new Vector3(0.15f, 0.2f, 0.15f), main);
    }

    private static void Apple(World w, Transform t, Color main)
    {
        Part(w, t, "Fruit", PrimitiveShape.Sphere, new Vector3(0f, 0.13f, 0f), new Vector3(0.29f, 0.26f, 0.29f), main);
        Part(w, t, "Stem", PrimitiveShape.Cylinder, new Vector3(0.005f, 0.27f, 0f), new Vector3(0.025f, 0.07f, 0.025f), Stem, new Vector3(0f, 0f, -12f));
        Part(w, t, "Leaf", PrimitiveShape.Sphere, new Vector3(0.06f, 0.275f, 0f), new Vector3(0.11f, 0.025f, 0.055f), Leaf, new Vector3(0f, 0f, 20f));
    }

    // A fat white bottle with a blue band and a blue cap.
    private static void Milk(World w, Transform t, Color main)
    {
        var blue = Color.FromHex("#3D8BFD");
        Part(w, t, "Bottle", PrimitiveShape.Cylinder, new Vector3(0f, 0.09f, 0f), new Vector3(0.21f, 0.18f, 0.21f), main);
        Part(w, t, "Shoulder", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.21f, 0.1f, 0.21f), main);
        Part(w, t, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 0.24f, 0f), new Vector3(0.1f, 0.06f, 0.1f), main);
        Part(w, t, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 0.285f, 0f), new Vector3(0.12f, 0.045f, 0.12f), blue);
        Part(w, t, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.09f, 0f), new Vector3(0.215f, 0.07f, 0.215f), blue);
    }

    // A red tub with white stripes, heaped with popped corn.
    private static void Popcorn(World w, Transform t, Color main)
    {
        var red = Color.FromHex("#E8413A");
        Part(w, t, "Tub", PrimitiveShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.24f, 0.2f, 0.24f), red);
        Part(w, t, "Stripes", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.246f, 0.2f, 0.07f), Color.White);
        Part(w, t, "Stripes", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.07f, 0.2f, 0.246f), Color.White);
        Part(w, t, "Heap", PrimitiveShape.Sphere, new Vector3(0f, 0.21f, 0f), new Vector3(0.27f, 0.13f, 0.27f), main);
        Part(w, t, "Puff", PrimitiveShape.Sphere, new Vector3(0.03f, 0.265f, -0.02f), new Vector3(0.12f, 0.1f, 0.12f), main);
    }

    // A tall red squeeze bottle with a cream label and a white nozzle.
    private static void Ketchup(World w, Transform t, Color main)
    {
        Part(w, t, "Bottle", PrimitiveShape.Cylinder, new Vector3(0f, 0.095f, 0f), new Vector3(0.18f, 0.19f, 0.18f), main);
        Part(w, t, "Shoulder", PrimitiveShape.Cone, new Vector3(0f, 0.235f, 0f), new Vector3(0.18f, 0.09f, 0.18f), main);
        Part(w, t, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.075f, 0.04f, 0.075f), Color.White);
        Part(w, t, "Nozzle", PrimitiveShape.Cone, new Vector3(0f, 0.3f, 0f), new Vector3(0.04f, 0.04f, 0.04f), Color.White);
        Part(w, t, "Label", PrimitiveShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.185f, 0.08f, 0.185f), Cream);
    }

    // A domed loaf along x with three pale scores across the top.
    private static void Bread(World w, Transform t, Color main)
    {
        var score = Color.FromHex("#F3D29A");
        Part(w, t, "Base", PrimitiveShape.Box, new Vector3(0f, 0.035f, 0f), new Vector3(0.27f, 0.07f, 0.19f), main.Scale(0.9f));
        Part(w, t, "Dome", PrimitiveShape.Capsule, new Vector3(0f, 0.09f, 0f), new Vector3(0.14f, 0.16f, 0.2f), main, new Vector3(0f, 0f, 90f));
        for (int i = -1; i <= 1; i++)
        {
            Part(w, t, "Score", PrimitiveShape.Box, new Vector3(i * 0.08f, 0.155f, 0f), new Vector3(0.03f, 0.02f, 0.1f), score, new Vector3(0f, 30f, 0f));
        }
    }

    // A plump berry lying on its side, its point forward and green sepals behind.
    private static void Strawberry(World w, Transform t, Color main)
    {
        Part(w, t, "Shoulder", PrimitiveShape.Sphere, new Vector3(-0.03f, 0.12f, 0f), new Vector3(0.22f, 0.24f, 0.26f), main);
        Part(w, t, "Point", PrimitiveShape.Cone, new Vector3(0.07f, 0.11f, 0f), new Vector3(0.22f, 0.2f, 0.22f), main, new Vector3(0f, 0f, -95f));
        Part(w, t, "Sepal", PrimitiveShape.Box, new Vector3(-0.125f, 0.13f, 0f), new Vector3(0.03f, 0.2f, 0.06f), Leaf, new Vector3(45f, 0f, 0f));
        Part(w, t, "Sepal", PrimitiveShape.Box, new Vector3(-0.125f, 0.13f, 0f), new Vector3(0.03f, 0.2f, 0.06f), Leaf, new Vector3(-45f, 0f, 0f));
        Part(w, t, "Stem", PrimitiveShape.Cylinder, new Vector3(-0.155f, 0.13f, 0f), new Vector3(0.03f, 0.04f, 0.03f), LeafLight, new Vector3(0f, 0f, 90f));
    }

    // A ball of yarn with three wraps round it and a loose end.
    private static void Wool(World w, Transform t, Color main)
    {
        var wrap = main.Scale(0.82f);
        Part(w, t, "Ball", PrimitiveShape.Sphere, new Vector3(0f, 0.145f, 0f), new Vector3(0.28f, 0.28f, 0.28f), main);
        Part(w, t, "Wrap", PrimitiveShape.Cylinder, new Vector3(0f, 0.145f, 0f), new Vector3(0.288f, 0.025f, 0.288f), wrap, new Vector3(70f, 0f, 0f));
        Part(w, t, "Wrap", PrimitiveShape.Cylinder, new Vector3(0f, 0.145f, 0f), new Vector3(0.288f, 0.025f, 0.288f), wrap, new Vector3(70f, 60f, 0f));
        Part(w, t, "Wrap", PrimitiveShape.Cylinder, new Vector3(0f, 0.145f, 0f), new Vector3(0.288f, 0.025f, 0.288f), wrap, new Vector3(70f, 120f, 0f));
        Part(w, t, "End", PrimitiveShape.Capsule, new Vector3(0.1f, 0.015f, 0.08f), new Vector3(0.03f, 0.07f, 0.03f), wrap, new Vector3(0f, 15f, 90f));
    }

    // A gable-topped orange carton, its gable facing front, with a label showing the fruit.
    private static void Juice(World w, Transform t, Color main)
    {
        Part(w, t, "Carton", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.18f, 0.2f, 0.18f), main);
        Part(w, t, "Gable", PrimitiveShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.127f, 0.127f, 0.18f), main, new Vector3(0f, 0f, 45f));
        Part(w, t, "Seal", PrimitiveShape.Box, new Vector3(0f, 0.292f, 0f), new Vector3(0.015f, 0.03f, 0.18f), main.Scale(0.9f));
        Part(w, t, "Label", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.15f, 0.13f, 0.186f), Color.White);
        Part(w, t, "Fruit", PrimitiveShape.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(0.09f, 0.09f, 0.22f), Color.FromHex("#FF7A1A"));
    }

    // A wedge lying flat, thick at the back, with two holes on top.
    private static void Cheese(World w, Transform t, Color main)
    {
        var hole = main.Scale(0.8f);
        Part(w, t, "Wedge", PrimitiveShape.Cone, new Vector3(0f, 0.08f, 0f), new Vector3(0.16f, 0.36f, 0.32f), main, new Vector3(0f, 0f, -90f));
        Part(w, t, "Hole", PrimitiveShape.Sphere, new Vector3(-0.08f, 0.125f, 0.04f), new Vector3(0.06f, 0.03f, 0.06f), hole);
        Part(w, t, "Hole", PrimitiveShape.Sphere, new Vector3(-0.02f, 0.11f, -0.05f), new Vector3(0.045f, 0.025f, 0.045f), hole);
    }

    // A jar of jam with a red-and-white checked cloth over its lid.
    private static void Jam(World w, Transform t, Color main)
    {
        Part(w, t, "Jar", PrimitiveShape.Cylinder, new Vector3(0f, 0.085f, 0f), new Vector3(0.21f, 0.17f, 0.21f), main);
        Part(w, t, "Cloth", PrimitiveShape.Cylinder, new Vector3(0f, 0.19f, 0f), new Vector3(0.26f, 0.04f, 0.26f), Ribbon);
        // Two bands one way and one the other, so the cloth reads as checked rather than as a cross.
        Part(w, t, "Check", PrimitiveShape.Box, new Vector3(0f, 0.19f, 0.05f), new Vector3(0.262f, 0.042f, 0.04f), Color.White);
        Part(w, t, "Check", PrimitiveShape.Box, new Vector3(0f, 0.19f, -0.05f), new Vector3(0.262f, 0.042f, 0.04f), Color.White);
        Part(w, t, "Check", PrimitiveShape.Box, new Vector3(0f, 0.19f, 0f), new Vector3(0.04f, 0.042f, 0.262f), Color.White);
    }

    // A round pink cake with a cream layer, cream on top and a cherry.
    private static void Cake(World w, Transform t, Color main)
    {
        Part(w, t, "Sponge", PrimitiveShape.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.14f, 0.3f), main);
        Part(w, t, "Layer", PrimitiveShape.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(0.306f, 0.028f, 0.306f), Cream);
        Part(w, t, "Cream", PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.26f, 0.07f, 0.26f), Cream);
        Part(w, t, "Cherry", PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.09f, 0.09f, 0.09f), Color.FromHex("#D7191F"));
        Part(w, t, "Stem", PrimitiveShape.Cylinder, new Vector3(0.012f, 0.262f, 0f), new Vector3(0.014f, 0.05f, 0.014f), Stem, new Vector3(0f, 0f, -18f));
    }

    // A folded knit: a blue slab with a cream band and a red thread through it, a ribbed hem and the collar at the back.
    private static void Sweater(World w, Transform t, Color main)
    {
        var rib = main.Scale(0.78f);
        Part(w, t, "Body", PrimitiveShape.Box, new Vector3(0f, 0.045f, 0f), new Vector3(0.32f, 0.09f, 0.26f), main);
        Part(w, t, "Band", PrimitiveShape.Box, new Vector3(0f, 0.046f, 0.015f), new Vector3(0.326f, 0.092f, 0.05f), Cream);
        Part(w, t, "Pattern", PrimitiveShape.Box, new Vector3(0f, 0.047f, 0.015f), new Vector3(0.328f, 0.094f, 0.014f), Ribbon);
        Part(w, t, "Hem", PrimitiveShape.Box, new Vector3(0f, 0.046f, 0.115f), new Vector3(0.326f, 0.092f, 0.035f), rib);
        Part(w, t, "Collar", PrimitiveShape.Cylinder, new Vector3(0f, 0.09f, -0.09f), new Vector3(0.13f, 0.03f, 0.08f), rib);
    }

    // A round pie: a golden crust rim, dark filling and a lattice of crust strips.
    private static void Pie(World w, Transform t, Color main)
    {
        Part(w, t, "Crust", PrimitiveShape.Cylinder, new Vector3(0f, 0.035f, 0f), new Vector3(0.33f, 0.07f, 0.33f), main);
        Part(w, t, "Filling", PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.29f, 0.08f, 0.29f), Color.FromHex("#9E2A2B"));
        Part(w, t, "Strip", PrimitiveShape.Box, new Vector3(0f, 0.085f, 0.06f), new Vector3(0.3f, 0.02f, 0.045f), main);
        Part(w, t, "Strip", PrimitiveShape.Box, new Vector3(0f, 0.085f, -0.06f), new Vector3(0.3f, 0.02f, 0.045f), main);
        Part(w, t, "Strip", PrimitiveShape.Box, new Vector3(0f, 0.09f, 0f), new Vector3(0.045f, 0.02f, 0.3f), main);
    }
}
