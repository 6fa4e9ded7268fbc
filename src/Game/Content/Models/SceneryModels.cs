using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content.Models;

/// <summary>
/// The farm town around the store: trees, hedges, fences, flowers, street furniture, houses,
/// parked cars, a barn and the hills. All of it is static scenery, merged once, in few and coarse
/// parts; positions are world positions, headings are degrees about the vertical.
/// </summary>
public static class SceneryModels
{
    public static readonly Color Bark = Color.FromHex("#7A5234");
    public static readonly Color Leaves = Color.FromHex("#5DAA45");
    public static readonly Color LeavesDark = Color.FromHex("#3F8A3A");
    public static readonly Color LeavesLight = Color.FromHex("#8CCB5E");
    public static readonly Color Hedge = Color.FromHex("#4E9A3F");
    public static readonly Color Picket = Color.FromHex("#FFF8EC");
    public static readonly Color Kerb = Color.FromHex("#BDB8B2");
    public static readonly Color Metal = Color.FromHex("#56606B");
    public static readonly Color LampGlow = Color.FromHex("#FFF1B8");
    public static readonly Color BarnRed = Color.FromHex("#B8432F");
    public static readonly Color Roof = Color.FromHex("#6D4C41");

    private static readonly Color[] FlowerColours =
    {
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFD93D"), Color.FromHex("#C77DFF"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF9F1C"),
    };

    private static SceneObject Part(World w, Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color colour, float yaw = 0f, float pitch = 0f, float roll = 0f, bool isStatic = true) =>
        ModelKit.Part(w, parent, name, shape, position, size, colour, isStatic, euler: yaw == 0f && pitch == 0f && roll == 0f ? null : new Vector3(pitch, yaw, roll));

    /// <summary>
    /// A round leafy tree; <paramref name="size"/> 1 is about 4 m tall. A tree where people walk
    /// behind it <paramref name="fades"/> while it hides the player, so it is not static scenery.
    /// </summary>
    public static void RoundTree(World w, Transform parent, Vector3 at, float size, int kind = 0, bool fades = false)
    {
        var leaves = kind % 3 == 0 ? Leaves : kind % 3 == 1 ? LeavesDark : LeavesLight;
        var tree = w.CreateObject("Tree", parent);
        var t = tree.Transform;
        bool still = !fades;
        Part(w, t, "Trunk", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.8f * size, 0f), new Vector3(0.4f, 1.6f, 0.4f) * size, Bark, isStatic: still);
        Part(w, t, "Crown", PrimitiveShape.Sphere, at + new Vector3(0f, 2.4f * size, 0f), new Vector3(2.4f, 2.1f, 2.4f) * size, leaves, isStatic: still);
        Part(w, t, "Crown Top", PrimitiveShape.Sphere, at + new Vector3(0.25f * size, 3.3f * size, 0.15f * size), new Vector3(1.5f, 1.3f, 1.5f) * size, leaves.Scale(1.12f), isStatic: still);
        if (fades) tree.AddComponent<Player.SeeThrough>();
    }

    /// <summary>A dark pointed fir, for the tree line behind the fields.</summary>
    public static void Fir(World w, Transform parent, Vector3 at, float size)
    {
        Part(w, parent, "Trunk", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.4f * size, 0f), new Vector3(0.35f, 0.8f, 0.35f) * size, Bark);
        Part(w, parent, "Needles", PrimitiveShape.Cone, at + new Vector3(0f, 2.2f * size, 0f), new Vector3(2.2f, 3.4f, 2.2f) * size, Color.FromHex("#2F6B3A"));
    }

    /// <summary>A trimmed hedge of <paramref name="length"/> metres along x (before turning by <paramref name="yaw"/>).</summary>
    public static void HedgeRow(World w, Transform parent, Vector3 from, float length, float yaw, float height = 0.9f)
    {
        var along = Along(yaw);
        var middle = from + along * (length * 0.5f);
        Part(w, parent, "Hedge", PrimitiveShape.Box, middle + new Vector3(0f, height * 0.45f, 0f), new Vector3(length, height * 0.9f, 0.8f), Hedge, yaw);
        Part(w, parent, "Hedge Top", PrimitiveShape.Capsule, middle + new Vector3(0f, height * 0.9f, 0f), new Vector3(0.3f, length * 0.5f - 0.3f, 0.8f), Hedge.Scale(1.1f), yaw, 0f, 90f);
    }

    /// <summary>A white picket fence: posts every two metres or so and two long rails.</summary>
    public static void Fence(World w, Transform parent, Vector3 from, float length, float yaw)
    {
        var along = Along(yaw);
        int posts = Math.Max(1, (int)MathF.Round(length / 2f));
        for (int i = 0; i <= posts; i++)
        {
            var p = from + along * (length * i / posts);
            Part(w, parent, "Fence Post", PrimitiveShape.Box, p + new Vector3(0f, 0.5f, 0f), new Vector3(0.14f, 1f, 0.14f), Picket);
        }
        var middle = from + along * (length * 0.5f);
        Part(w, parent, "Fence Rail", PrimitiveShape.Box, middle + new Vector3(0f, 0.72f, 0f), new Vector3(length, 0.1f, 0.06f), Picket, yaw);
        Part(w, parent, "Fence Rail", PrimitiveShape.Box, middle + new Vector3(0f, 0.38f, 0f), new Vector3(length, 0.1f, 0.06f), Picket, yaw);
    }

    /// <summary>A bed of soil with a few flowers: small parts, coarse shapes.</summary>
    public static void FlowerBed(World w, Transform parent, Vector3 at, float length, int seed)
    {
        Part(w, parent, "Bed", PrimitiveShape.Box, at + new Vector3(0f, 0.12f, 0f), new Vector3(length, 0.24f, 0.7f), Color.FromHex("#8B5E3C"));
        Part(w, parent, "Leaves", PrimitiveShape.Box, at + new Vector3(0f, 0.3f, 0f), new Vector3(length - 0.1f, 0.14f, 0.56f), LeavesDark);
        int flowers = Math.Max(2, (int)(length / 0.45f));
        for (int i = 0; i < flowers; i++)
        {
            float x = -length * 0.5f + (i + 0.5f) * length / flowers;
            float z = (i % 2 == 0 ? -0.12f : 0.14f);
            Part(w, parent, "Flower", PrimitiveShape.Sphere, at + new Vector3(x, 0.42f, z), new Vector3(0.22f), FlowerColours[(seed + i) % FlowerColours.Length]);
        }
    }

    /// <summary>A street lamp: a dark post and a warm lamp head.</summary>
    public static void Lamp(World w, Transform parent, Vector3 at)
    {
        Part(w, parent, "Lamp Foot", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.1f, 0f), new Vector3(0.36f, 0.2f, 0.36f), Metal);
        Part(w, parent, "Lamp Post", PrimitiveShape.Cylinder, at + new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 3.2f, 0.14f), Metal);
        Part(w, parent, "Lamp Hood", PrimitiveShape.Cone, at + new Vector3(0f, 3.45f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Metal);
        Part(w, parent, "Lamp", PrimitiveShape.Sphere, at + new Vector3(0f, 3.22f, 0f), new Vector3(0.36f), LampGlow);
    }

    /// <summary>A wooden bench facing +z before it is turned.</summary>
    public static void Bench(World w, Transform parent, Vector3 at, float yaw)
    {
        var back = Vector3.Transform(new Vector3(0f, 0f, -0.25f), MathUtil.Euler(0f, yaw, 0f));
        Part(w, parent, "Bench Seat", PrimitiveShape.Box, at + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.1f, 0.5f), StoreModels.ShelfWood, yaw);
        Part(w, parent, "Bench Back", PrimitiveShape.Box, at + back + new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.4f, 0.08f), StoreModels.ShelfWood, yaw);
        Part(w, parent, "Bench Legs", PrimitiveShape.Box, at + new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 0.36f), Metal, yaw);
    }

    /// <summary>A cottage across the road: walls, a pitched roof of two slopes and a ridge, a door, windows and a chimney.</summary>
    public static void House(World w, Transform parent, Vector3 at, Color walls, Color roof)
    {
        const float width = 5f, depth = 4f, height = 2.6f, slope = 40f;
        Part(w, parent, "House", PrimitiveShape.Box, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), walls);
        // The slopes meet over the middle, along the house's width; the one toward the camera is lit.
        float rise = depth * 0.25f * MathF.Tan(slope * MathF.PI / 180f);
        float length = depth * 0.5f / MathF.Cos(slope * MathF.PI / 180f) + 0.35f;
        Part(w, parent, "Roof", PrimitiveShape.Box, at + new Vector3(0f, height + rise, depth * 0.25f), new Vector3(width + 0.5f, 0.18f, length), roof, 0f, slope);
        Part(w, parent, "Roof", PrimitiveShape.Box, at + new Vector3(0f, height + rise, -depth * 0.25f), new Vector3(width + 0.5f, 0.18f, length), roof.Scale(0.8f), 0f, -slope);
        Part(w, parent, "Ridge", PrimitiveShape.Box, at + new Vector3(0f, height + 2f * rise + 0.05f, 0f), new Vector3(width + 0.6f, 0.16f, 0.3f), roof.Scale(0.65f));
        Part(w, parent, "Chimney", PrimitiveShape.Box, at + new Vector3(1.4f, height + 1.6f, -0.6f), new Vector3(0.5f, 1.3f, 0.5f), Color.FromHex("#9C6B4E"));
        // A door and windows on both long sides: the street's and the garden's, which the camera sees.
        foreach (float side in new[] { -1f, 1f })
        {
            float face = side * (depth * 0.5f + 0.02f);
            Part(w, parent, "Door", PrimitiveShape.Box, at + new Vector3(0f, 0.95f, face), new Vector3(0.9f, 1.9f, 0.06f), Color.FromHex("#6B4226"));
            Part(w, parent, "Window", PrimitiveShape.Box, at + new Vector3(-1.6f, 1.5f, face), new Vector3(1f, 0.8f, 0.06f), Color.FromHex("#A8DADC"));
            Part(w, parent, "Window", PrimitiveShape.Box, at + new Vector3(1.6f, 1.5f, face), new Vector3(1f, 0.8f, 0.06f), Color.FromHex("#A8DADC"));
        }
    }

    /// <summary>A little car, parked side on with its nose along +x before it is turned; about the delivery truck's size.</summary>
    public static void ParkedCar(World w, Transform parent, Vector3 at, Color paint, float yaw)
    {
        var turn = MathUtil.Euler(0f, yaw, 0f);
        Part(w, parent, "Car Body", PrimitiveShape.Box, at + new Vector3(0f, 0.45f, 0f), new Vector3(2.6f, 0.5f, 1.3f), paint, yaw);
        var back = Vector3.Transform(new Vector3(-0.2f, 0f, 0f), turn);
        Part(w, parent, "Car Cabin", PrimitiveShape.Box, at + back + new Vector3(0f, 0.88f, 0f), new Vector3(1.45f, 0.4f, 1.15f), Color.FromHex("#9FD3E6"), yaw);
        Part(w, parent, "Car Roof", PrimitiveShape.Box, at + back + new Vector3(0f, 1.1f, 0f), new Vector3(1.35f, 0.08f, 1.1f), paint.Scale(1.08f), yaw);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            foreach (float z in new[] { -0.62f, 0.62f })
            {
                var wheel = Vector3.Transform(new Vector3(x, 0.26f, z), turn);
                Part(w, parent, "Car Wheel", PrimitiveShape.Cylinder, at + wheel, new Vector3(0.5f, 0.18f, 0.5f), Color.FromHex("#2B2B2B"), yaw, 90f);
            }
        }
    }

    /// <summary>A red barn with a white-trimmed door and a grey roof, and a silo beside it.</summary>
    public static void Barn(World w, Transform parent, Vector3 at)
    {
        const float width = 5f, depth = 4.5f, height = 3.2f;
        Part(w, parent, "Barn", PrimitiveShape.Box, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), BarnRed);
        Part(w, parent, "Barn Roof", PrimitiveShape.Box, at + new Vector3(-width * 0.25f, height + 0.8f, 0f), new Vector3(width * 0.62f, 0.2f, depth + 0.4f), Color.FromHex("#7D8A96"), 0f, 0f, 35f);
        Part(w, parent, "Barn Roof", PrimitiveShape.Box, at + new Vector3(width * 0.25f, height + 0.8f, 0f), new Vector3(width * 0.62f, 0.2f, depth + 0.4f), Color.FromHex("#7D8A96"), 0f, 0f, -35f);
        Part(w, parent, "Barn Gable", PrimitiveShape.Box, at + new Vector3(0f, height + 0.55f, 0f), new Vector3(width * 0.5f, 1.1f, depth - 0.1f), BarnRed);
        Part(w, parent, "Barn Door", PrimitiveShape.Box, at + new Vector3(0f, 1.2f, depth * 0.5f + 0.03f), new Vector3(2f, 2.4f, 0.06f), Picket);
        Part(w, parent, "Barn Door Inside", PrimitiveShape.Box, at + new Vector3(0f, 1.15f, depth * 0.5f + 0.05f), new Vector3(1.7f, 2.1f, 0.06f), BarnRed.Scale(0.85f));
        // The silo stands to the barn's right on screen (world −x), level with its back.
        var silo = at + new Vector3(-(width * 0.5f + 1.4f), 0f, -(depth * 0.5f - 1f));
        Part(w, parent, "Silo", PrimitiveShape.Cylinder, silo + new Vector3(0f, 2.5f, 0f), new Vector3(2f, 5f, 2f), Color.FromHex("#C9CED3"));
        Part(w, parent, "Silo Top", PrimitiveShape.Sphere, silo + new Vector3(0f, 5f, 0f), new Vector3(2f, 1.4f, 2f), Color.FromHex("#8E9AA6"));
    }

    /// <summary>A round bale of hay lying on its side.</summary>
    public static void HayBale(World w, Transform parent, Vector3 at, float yaw) =>
        Part(w, parent, "Hay Bale", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 1.1f), Color.FromHex("#E9C46A"), yaw, 90f);

    /// <summary>A long low green hill on the horizon.</summary>
    public static void Hill(World w, Transform parent, Vector3 at, Vector3 size, Color colour) =>
        Part(w, parent, "Hill", PrimitiveShape.Sphere, at, size, colour);

    /// <summary>A round bin beside the pavement.</summary>
    public static void Bin(World w, Transform parent, Vector3 at)
    {
        Part(w, parent, "Bin", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.9f, 0.55f), Color.FromHex("#2E7D5B"));
        Part(w, parent, "Bin Lid", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.93f, 0f), new Vector3(0.62f, 0.08f, 0.62f), Color.FromHex("#256A4C"));
    }

    /// <summary>The direction of +x turned by <paramref name="yaw"/> degrees about the vertical (a positive turn is clockwise seen from above).</summary>
    private static Vector3 Along(float yaw) => Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0f, yaw, 0f));
}
