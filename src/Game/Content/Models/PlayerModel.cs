using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content.Models;

/// <summary>Builds the walking player: model, carried stack, trigger volume, mover and controls.</summary>
public static class PlayerModel
{
    /// <summary>Slots the carried stack starts with; it grows as the capacity passes them (see <see cref="Cart.EnsureSlots"/>).</summary>
    public const int CartSlots = 40;

    public const float SlotSpacing = 0.3f;

    /// <summary>The player stands a little taller and broader than the people about it, so it is found at a glance from the camera's height.</summary>
    public const float PlayerScale = 1.1f;

    public static PlayerControl Build(World w, Vector3 position)
    {
        var player = w.CreateObject(Names.Player);
        player.Tag = Tags.Player;
        player.Transform.Position = position;

        var animator = player.AddComponent<Animator>();
        var cart = player.AddComponent<Cart>();
        var stack = ModelKit.Empty(w, player.Transform, "Carried Stack", new Vector3(0f, 0.95f, 0.55f));
        cart.CartPos = new SceneObject[CartSlots];
        for (int i = 0; i < CartSlots; i++) cart.CartPos[i] = ModelKit.Empty(w, stack.Transform, "Slot " + i, new Vector3(0f, i * SlotSpacing, 0f));

        // The model is the player's first child, as the animation events and the car expect.
        var model = CharacterModel.Build(w, player, Names.PlayerVariant, CharacterModel.PlayerLook, animator, cart, scale: PlayerScale);
        model.Transform.SetAsFirstSibling();

        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = 1.8f;
        var volume = player.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.45f;
        volume.Center = new Vector3(0f, 0.5f, 0f);

        var tool = ModelKit.Box(w, model.Transform, new Vector3(0.45f, 1.0f, 0.35f), new Vector3(0.08f, 0.08f, 0.9f), Palette.WoodDark, name: "Hoe");
        tool.SetActive(false);
        // Standing still a while: a drowsy "z z" bobs over the head, which reads as what it is.
        var idle = Store.WorldUi.Billboard(w, player.Transform, "Idle Bubble", new Vector3(0f, 2.45f, 0f), new Vector2(110f, 70f));
        var snooze = Store.WorldUi.Label(w, idle.Transform, "z Z", 54f, new Color(0.85f, 0.93f, 1f), Vector2.Zero, new Vector2(110f, 70f));
        var bob = snooze.SceneObject.AddComponent<Interface.UpDown>();
        bob.movementDistance = 14f;
        bob.movementDuration = 0.8f;
        idle.SetActive(false);
        var speed = ModelKit.Part(w, player.Transform, "Speed Trail", PrimitiveShape.Cone, new Vector3(0f, 0.4f, -0.6f), new Vector3(0.5f, 0.8f, 0.5f), new Color(1f, 0.85f, 0.3f, 0.55f), euler: new Vector3(-90f, 0f, 0f));
        speed.SetActive(false);

        var control = player.AddComponent<PlayerControl>();
        control._characterController = mover;
        control._cart = cart;
        control._animatorController = animator;
        control._money = Props.Bill;
        control._tool = tool;
        control._idleParticle = idle;
        control._speedParticle = speed;
        return control;
    }
}
