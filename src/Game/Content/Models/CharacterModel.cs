using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content.Models;

/// <summary>How a character wears its hair: seen from the camera high above, the top of the head says most.</summary>
public enum HairStyle
{
    Short,
    Bun,
    Ponytail,
    Curly,
}

/// <summary>
/// How a character looks: the colours of its clothes, skin and hair, an optional cap and apron,
/// how it wears its hair, and its build (1 is the player's).
/// </summary>
public sealed record CharacterLook(Color Shirt, Color Pants, Color Skin, Color Hair, Color? Hat = null, Color? Apron = null)
{
    public HairStyle Style { get; init; } = HairStyle.Short;

    public Color Shoes { get; init; } = Color.FromHex("#4A3426");

    /// <summary>Broader (above 1) or slighter (below 1) about the body; the head stays.</summary>
    public float Width { get; init; } = 1f;

    /// <summary>Taller (above 1) or shorter (below 1), all of it.</summary>
    public float Height { get; init; } = 1f;
}

/// <summary>
/// Builds a rounded low-poly person: a big head with eyes and hair (or a cap), a full body that
/// reads as broad from the side as from the front, sleeves with hands, trousers with shoes, and
/// arms and legs that swing about their tops.
/// </summary>
public static class CharacterModel
{
    public static readonly CharacterLook PlayerLook = new(Color.FromHex("#B5179E"), Color.FromHex("#3B4A6B"), Color.FromHex("#F2C6A0"), Color.FromHex("#5B3A29"), Hat: Color.FromHex("#E84A3F"));

    private static readonly Color Eye = Color.FromHex("#2B2118");

    /// <summary>
    /// Adds the model as a new child named <paramref name="modelName"/> and an animation driver on
    /// <paramref name="owner"/>. The model is the owner's first child when the owner has none yet.
    /// </summary>
    public static SceneObject Build(World w, SceneObject owner, string modelName, CharacterLook look, Animator animator, FieldToShelf.Game.Store.Cart? cart, float scale = 1f)
    {
        var model = w.CreateObject(modelName, owner.Transform);
        float size = scale * look.Height;
        model.Transform.LocalScale = new Vector3(size);
        var body = ModelKit.Empty(w, model.Transform, "Body", Vector3.Zero);
        var t = body.Transform;
        float wide = look.Width;

        // The body: a full torso over a round seat, as deep as it is nearly wide.
        ModelKit.Part(w, t, "Torso", PrimitiveShape.Capsule, new Vector3(0f, 1.0f, 0f), new Vector3(0.7f * wide, 0.34f, 0.62f * wide), look.Shirt);
        ModelKit.Part(w, t, "Seat", PrimitiveShape.Sphere, new Vector3(0f, 0.68f, 0f), new Vector3(0.62f * wide, 0.34f, 0.56f * wide), look.Pants);
        if (look.Apron is { } apron) ModelKit.Box(w, t, new Vector3(0f, 0.9f, 0.29f * wide), new Vector3(0.46f * wide, 0.56f, 0.08f), apron, name: "Apron");

        // A big head: from high above it is most of what shows.
        ModelKit.Sphere(w, t, new Vector3(0f, 1.6f, 0f), 0.6f, look.Skin, "Head");
        ModelKit.Part(w, t, "Left Eye", PrimitiveShape.Sphere, new Vector3(-0.11f, 1.63f, 0.27f), new Vector3(0.08f, 0.1f, 0.05f), Eye);
        ModelKit.Part(w, t, "Right Eye", PrimitiveShape.Sphere, new Vector3(0.11f, 1.63f, 0.27f), new Vector3(0.08f, 0.1f, 0.05f), Eye);
        if (look.Hat is { } hat) Cap(w, t, hat, look.Hair);
        else Hair(w, t, look);

        var leftArm = Limb(w, t, "Left Arm", new Vector3(-0.41f * wide, 1.24f, 0f), 0.21f, 0.46f, look.Shirt, look.Skin, 0.2f);
        var rightArm = Limb(w, t, "Right Arm", new Vector3(0.41f * wide, 1.24f, 0f), 0.21f, 0.46f, look.Shirt, look.Skin, 0.2f);
        var leftLeg = Limb(w, model.Transform, "Left Leg", new Vector3(-0.15f * wide, 0.58f, 0f), 0.23f, 0.5f, look.Pants, look.Shoes, 0.24f, shoe: true);
        var rightLeg = Limb(w, model.Transform, "Right Leg", new Vector3(0.15f * wide, 0.58f, 0f), 0.23f, 0.5f, look.Pants, look.Shoes, 0.24f, shoe: true);

        var shadow = owner.AddComponent<BlobShadow>();
        shadow.Radius = 0.48f * size * MathF.Max(wide, 1f);

        var anim = owner.AddComponent<CharacterAnimation>();
        anim._animator = animator;
        anim._body = t;
        anim._leftArm = leftArm;
        anim._rightArm = rightArm;
        anim._leftLeg = leftLeg;
        anim._rightLeg = rightLeg;
        anim._cart = cart;
        anim._events = model.AddComponent<Feedback.AnimationEvents>();
        return model;
    }

    /// <summary>A cap with its peak forward, hair showing below it at the back.</summary>
    private static void Cap(World w, Transform t, Color hat, Color hair)
    {
        ModelKit.Part(w, t, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 1.6f, -0.07f), new Vector3(0.6f, 0.5f, 0.52f), hair);
        ModelKit.Part(w, t, "Cap", PrimitiveShape.Sphere, new Vector3(0f, 1.76f, -0.01f), new Vector3(0.6f, 0.38f, 0.6f), hat);
        ModelKit.Part(w, t, "Peak", PrimitiveShape.Cylinder, new Vector3(0f, 1.78f, 0.26f), new Vector3(0.46f, 0.05f, 0.32f), hat.Scale(0.85f));
    }

    private static void Hair(World w, Transform t, CharacterLook look)
    {
        var hair = look.Hair;
        switch (look.Style)
        {
            case HairStyle.Curly:
                ModelKit.Part(w, t, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 1.74f, -0.04f), new Vector3(0.7f, 0.5f, 0.68f), hair);
                ModelKit.Part(w, t, "Curls", PrimitiveShape.Sphere, new Vector3(0f, 1.86f, -0.06f), new Vector3(0.5f, 0.3f, 0.5f), hair.Scale(0.9f));
                break;
            case HairStyle.Bun:
                ModelKit.Part(w, t, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 1.7f, -0.05f), new Vector3(0.64f, 0.5f, 0.62f), hair);
                ModelKit.Sphere(w, t, new Vector3(0f, 1.96f, -0.1f), 0.26f, hair, "Bun");
                break;
            case HairStyle.Ponytail:
                ModelKit.Part(w, t, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 1.7f, -0.05f), new Vector3(0.64f, 0.5f, 0.62f), hair);
                ModelKit.Part(w, t, "Ponytail", PrimitiveShape.Capsule, new Vector3(0f, 1.55f, -0.34f), new Vector3(0.16f, 0.18f, 0.16f), hair, euler: new Vector3(-25f, 0f, 0f));
                break;
            default:
                ModelKit.Part(w, t, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 1.72f, -0.05f), new Vector3(0.64f, 0.46f, 0.62f), hair);
                break;
        }
    }

    /// <summary>A limb that turns at its top end: a pivot with a sleeve or trouser leg hanging below it and a hand or shoe at the end.</summary>
    private static Transform Limb(World w, Transform parent, string name, Vector3 pivot, float thickness, float length, Color color, Color end, float endSize, bool shoe = false)
    {
        var joint = ModelKit.Empty(w, parent, name, pivot);
        ModelKit.Part(w, joint.Transform, "Upper", PrimitiveShape.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), color);
        var endSpot = new Vector3(0f, -length, shoe ? 0.05f : 0f);
        var endScale = shoe ? new Vector3(endSize, endSize * 0.62f, endSize * 1.35f) : new Vector3(endSize);
        ModelKit.Part(w, joint.Transform, "End", PrimitiveShape.Sphere, endSpot, endScale, end);
        return joint.Transform;
    }
}
