/*
 * Builds shop and farmyard pieces by hanging primitive parts, through ModelKit, under a parent
 * that the caller supplies. Positions are in the parent's space with y = 0 as the floor, and a
 * part's position is its centre, so a box standing on the floor sits at half its height. Shelf and
 * StackPlaces also create empty objects as display places and return them in index order, which
 * callers can rely on when placing goods. The builders keep no state besides the read-only colours
 * and don't depend on one another's calls, though Pallet and StackPlaces have heights that match
 * when given the same parent.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content.Models;

/// <summary>The store's furniture and buildings, built from primitives in the warm low-poly style.</summary>
public static class StoreModels
{
    /// <summary>
    /// Shared beyond the store: scenery benches use this wood, and the delivery truck's load bed
    /// uses both this and the darker one, so a new value recolours them too.
    /// </summary>
    public static readonly Color ShelfWood = Color.FromHex("#C98E55");
    public static readonly Color ShelfWoodDark = Color.FromHex("#9A653A");
    public static readonly Color Wall = Color.FromHex("#F3E2C4");
    public static readonly Color WallTrim = Color.FromHex("#D9B98C");
    public static readonly Color Tile = Color.FromHex("#F7EEDD");
    public static readonly Color TileDark = Color.FromHex("#EADCC2");
    public static readonly Color CounterRed = Color.FromHex("#D86F45");
    public static readonly Color CounterTop = Color.FromHex("#F4E3C1");
    public static readonly Color Fence = Color.FromHex("#E9D7B5");
    public static readonly Color Path = Color.FromHex("#D8C19A");
    public static readonly Color Asphalt = Color.FromHex("#8E8A86");

    /// <summary>
    /// A shelf unit 2.4 wide, open toward +z (the camera's side): a back board, two tiers, side posts. Returns the
    /// display places (two rows of four) in filling order, bottom row first. Not static scenery: a
    /// shelf fades while the player walks behind it.
    /// </summary>
    public static SceneObject[] Shelf(World w, Transform parent, Color accent)
    {
        var t = parent;
        ModelKit.Box(w, t, new Vector3(0f, 0.75f, -0.38f), new Vector3(2.4f, 1.5f, 0.12f), ShelfWoodDark, false, "Back");
        ModelKit.Box(w, t, new Vector3(0f, 1.55f, -0.3f), new Vector3(2.5f, 0.16f, 0.4f), accent, false, "Sign");
        ModelKit.Box(w, t, new Vector3(-1.18f, 0.75f, 0f), new Vector3(0.1f, 1.5f, 0.8f), ShelfWood, false, "Left Post");
        ModelKit.Box(w, t, new Vector3(1.18f, 0.75f, 0f), new Vector3(0.1f, 1.5f, 0.8f), ShelfWood, false, "Right Post");
        // The tiers are 0.08 thick, so their tops lie at 0.34 and 0.89. The display places below
        // are set 0.01 above those heights; move a tier and its row of places must move with it.
        ModelKit.Box(w, t, new Vector3(0f, 0.3f, 0f), new Vector3(2.3f, 0.08f, 0.78f), ShelfWood, false, "Lower Tier");
        ModelKit.Box(w, t, new Vector3(0f, 0.85f, 0f), new Vector3(2.3f, 0.08f, 0.78f), ShelfWood, false, "Upper Tier");
        var places = new SceneObject[8];
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // The index runs along a row before moving up. Place 6 is row 1, column 2, at x =
                // -0.84 + 2 × 0.56 = 0.28 and y = 0.35 + 0.55 = 0.90. The 0.55 step equals the
                // distance between the two tiers.
                places[row * 4 + col] = ModelKit.Empty(w, t, $"Place {row * 4 + col}", new Vector3(-0.84f + col * 0.56f, 0.35f + row * 0.55f, 0.05f));
            }
        }
        return places;
    }

    /// <summary>A checkout counter with a till, 2.4 wide; the customer side faces up the screen.</summary>
    public static void Counter(World w, Transform parent)
    {
        ModelKit.Box(w, parent, new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 1f), CounterRed, true, "Body");
        ModelKit.Box(w, parent, new Vector3(0f, 1.03f, 0f), new Vector3(2.5f, 0.08f, 1.1f), CounterTop, true, "Top");
        // The counter top ends at 1.03 + 0.04 = 1.07, which is also the till's underside (1.25 -
        // 0.18), so a change to the counter's height must carry the till, screen and tray along.
        ModelKit.Box(w, parent, new Vector3(0.6f, 1.25f, 0.1f), new Vector3(0.6f, 0.36f, 0.5f), Color.FromHex("#4B5563"), true, "Till");
        ModelKit.Box(w, parent, new Vector3(0.6f, 1.5f, 0.25f), new Vector3(0.5f, 0.2f, 0.06f), Color.FromHex("#93C5FD"), true, "Screen");
        ModelKit.Cylinder(w, parent, new Vector3(-0.6f, 1.12f, 0f), new Vector3(0.7f, 0.06f, 0.7f), Color.FromHex("#FDE68A"), true, "Tray");
    }

    /// <summary>A queue rail along local z: brass posts with a red rope slung between them.</summary>
    public static void QueueRail(World w, Transform parent, float length)
    {
        var brass = Color.FromHex("#E0B54A");
        var rope = Color.FromHex("#C0392B");
        // Must stay at 2 or more, because the spacing below divides by posts - 1.
        int posts = 3;
        for (int i = 0; i < posts; i++)
        {
            // Posts run from end to end, centred on the parent: a length of 4 puts them at z = -2,
            // 0 and 2.
            float z = -length / 2f + i * length / (posts - 1);
            ModelKit.Cylinder(w, parent, new Vector3(0f, 0.04f, z), new Vector3(0.32f, 0.08f, 0.32f), brass, true, "Foot");
            ModelKit.Cylinder(w, parent, new Vector3(0f, 0.45f, z), new Vector3(0.08f, 0.9f, 0.08f), brass, true, "Post");
            ModelKit.Sphere(w, parent, new Vector3(0f, 0.92f, z), 0.13f, brass, "Knob");
        }
        for (int i = 0; i < posts - 1; i++)
        {
            float z = -length / 2f + (i + 0.5f) * length / (posts - 1);
            // One rope fills each gap, centred between two posts and 0.1 shorter than their
            // spacing. With a length of 4 the ropes are 1.9 long at z = -1 and 1. The length must
            // exceed 0.2, or the rope's size drops to zero or below.
            ModelKit.Box(w, parent, new Vector3(0f, 0.78f, z), new Vector3(0.06f, 0.06f, length / (posts - 1) - 0.1f), rope, true, "Rope");
        }
    }

    /// <summary>A field bed of tilled soil, 2 × 2, with furrows.</summary>
    public static void SoilBed(World w, Transform parent)
    {
        ModelKit.Box(w, parent, new Vector3(0f, 0.06f, 0f), new Vector3(2f, 0.12f, 2f), Palette.Soil, true, "Soil");
        // The soil's top is at 0.12 and a furrow spans 0.11 to 0.15, so each strip is sunk
        // slightly and shows 0.03 above the bed.
        for (int i = 0; i < 3; i++) ModelKit.Box(w, parent, new Vector3(-0.6f + i * 0.6f, 0.13f, 0f), new Vector3(0.14f, 0.04f, 1.8f), Color.FromHex("#6F4A2E"), true, "Furrow");
    }

    /// <summary>A ring of fence posts and rails around a pen.</summary>
    public static void PenFence(World w, Transform parent, float radius)
    {
        // The rail figures below fit 16 posts only. Neighbouring posts are then 22.5 degrees
        // apart, with a chord of 2 × radius × sin(11.25°), about 0.39 × radius, which a rail of
        // 0.4 × radius just covers. Fewer posts would leave gaps.
        int posts = 16;
        for (int i = 0; i < posts; i++)
        {
            float a = i * MathF.PI * 2f / posts;
            var p = new Vector3(MathF.Cos(a) * radius, 0.4f, MathF.Sin(a) * radius);
            ModelKit.Box(w, parent, p, new Vector3(0.14f, 0.8f, 0.14f), Fence, true, "Post");
            float b = (i + 0.5f) * MathF.PI * 2f / posts;
            // A straight rail between two posts passes inside the circle: its middle lies at
            // cos(11.25°), about 0.98, of the radius.
            var mid = new Vector3(MathF.Cos(b) * radius * 0.98f, 0.55f, MathF.Sin(b) * radius * 0.98f);
            // Turns the rail's long x axis along the ring instead of outward, converting radians
            // to degrees. The first rail, at 11.25 degrees, gets a yaw of 78.75.
            float yaw = -b * 180f / MathF.PI + 90f;
            ModelKit.Part(w, parent, "Rail", PrimitiveShape.Box, mid, new Vector3(radius * 0.4f, 0.08f, 0.06f), Fence, true, euler: new Vector3(0f, yaw, 0f));
        }
        // Cylinder sizes are diameters, hence twice the radius.
        ModelKit.Cylinder(w, parent, new Vector3(0f, 0.02f, 0f), new Vector3(radius * 2f, 0.04f, radius * 2f), Color.FromHex("#C9B27A"), true, "Ground");
    }

    /// <summary>A workshop machine: a coloured box body with a hopper and a chimney.</summary>
    public static void Machine(World w, Transform parent, Color body)
    {
        ModelKit.Box(w, parent, new Vector3(0f, 0.08f, 0f), new Vector3(2.6f, 0.16f, 2.2f), Color.FromHex("#A8A29E"), true, "Base");
        ModelKit.Box(w, parent, new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 1.4f, 1.5f), body, true, "Body");
        ModelKit.Box(w, parent, new Vector3(0f, 1.62f, 0f), new Vector3(1.9f, 0.16f, 1.6f), body.Scale(0.8f), true, "Roof");
        ModelKit.Cylinder(w, parent, new Vector3(0.5f, 2.1f, 0.3f), new Vector3(0.3f, 0.8f, 0.3f), Color.FromHex("#57534E"), true, "Chimney");
        // The half turn about x puts the cone upside down. Its lower end is at 1.95 - 0.25 = 1.70,
        // level with the roof's top, as is the chimney's foot.
        ModelKit.Part(w, parent, "Hopper", PrimitiveShape.Cone, new Vector3(-0.5f, 1.95f, 0f), new Vector3(0.7f, 0.5f, 0.7f), Color.FromHex("#D6D3D1"), true, euler: new Vector3(180f, 0f, 0f));
        // The body's front face is at z = 0.75, so the pane stands 0.03 proud of it and isn't
        // hidden inside.
        ModelKit.Box(w, parent, new Vector3(0f, 0.75f, 0.76f), new Vector3(0.8f, 0.5f, 0.04f), Color.FromHex("#1F2937"), true, "Window");
    }

    /// <summary>A little wooden pallet where goods wait: the supply stack's base.</summary>
    public static void Pallet(World w, Transform parent)
    {
        ModelKit.Box(w, parent, new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.1f, 1.5f), ShelfWood, true, "Pallet");
        // Overlaps the pallet's top at 0.1 and ends at 0.115, just under the lowest stack places
        // at 0.13.
        ModelKit.Box(w, parent, new Vector3(0f, 0.1f, 0f), new Vector3(1.3f, 0.03f, 1.3f), ShelfWoodDark, true, "Boards");
    }

    /// <summary>Display places of a supply stack: a 3 × 3 grid, three layers high.</summary>
    public static SceneObject[] StackPlaces(World w, Transform parent)
    {
        var places = new SceneObject[27];
        for (int layer = 0; layer < 3; layer++)
        {
            for (int i = 0; i < 9; i++)
            {
                int row = i / 3, col = i % 3;
                // Fills x first, then z, then the next layer. Place 14 is layer 1, row 1, column
                // 2: x = 0.42, y = 0.47, z = 0. The 0.34 layer step is the height available to
                // each item.
                places[layer * 9 + i] = ModelKit.Empty(w, parent, "Place " + (layer * 9 + i), new Vector3(-0.42f + col * 0.42f, 0.13f + layer * 0.34f, -0.42f + row * 0.42f));
            }
        }
        return places;
    }

    /// <summary>A potted shrub, for dressing the store.</summary>
    public static void Shrub(World w, Transform parent, Vector3 position)
    {
        ModelKit.Cylinder(w, parent, position + new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.6f), Color.FromHex("#C2410C"), true, "Pot");
        // The foliage reaches down to 0.4, inside the pot that ends at 0.5, so no gap shows
        // between them.
        ModelKit.Part(w, parent, "Leaves", PrimitiveShape.Sphere, position + new Vector3(0f, 0.85f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Palette.Leaf, true);
    }

    /// <summary>A round tree for the yard's edges.</summary>
    public static void Tree(World w, Transform parent, Vector3 position, float size)
    {
        // Trunk heights and centres scale together, which keeps the foot on the ground at any
        // size. The trunk ends at 1.4 × size and the crown starts at 1.15 × size, so they overlap;
        // the whole tree is 3 × size tall.
        ModelKit.Cylinder(w, parent, position + new Vector3(0f, 0.7f * size, 0f), new Vector3(0.35f, 1.4f, 0.35f) * size, Palette.WoodDark, true, "Trunk");
        ModelKit.Part(w, parent, "Crown", PrimitiveShape.Sphere, position + new Vector3(0f, 1.9f * size, 0f), new Vector3(1.7f, 1.5f, 1.7f) * size, Palette.GrassDark, true);
        ModelKit.Part(w, parent, "Crown Top", PrimitiveShape.Sphere, position + new Vector3(0.2f, 2.5f * size, 0.1f), new Vector3(1.1f, 1f, 1.1f) * size, Palette.Grass, true);
    }
}
