using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Store;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content.Models;

/// <summary>
/// The shoppers: an animated person with a short carried stack in front of the chest, an agent,
/// a trigger volume and a thought bubble over the head.
/// </summary>
public static class CustomerModel
{
    /// <summary>Items a customer can carry; the wanted count never goes above it.</summary>
    public const int CartSlots = 5;

    public const float WalkSpeed = 3f;

    /// <summary>
    /// The thought bubble's centre above the feet and its size (canvas units): high enough that,
    /// seen from the camera's height, its lower edge clears the top of the head.
    /// </summary>
    public const float BubbleHeight = 2.85f, BubbleSize = 100f;

    /// <summary>How near a customer walks to a shelf before it counts as there; 0 once it holds goods.</summary>
    public const float ShoppingStoppingDistance = 0.4f;

    /// <summary>
    /// The shoppers' looks: each template the spawner picks from differs in clothes, skin, hair
    /// and build, so a busy store reads as a crowd of different people.
    /// </summary>
    public static readonly CharacterLook[] Looks =
    {
        new(Color.FromHex("#2A9D8F"), Color.FromHex("#6D4C41"), Color.FromHex("#F1C9A5"), Color.FromHex("#4E342E")),
        new(Color.FromHex("#F4A3B4"), Color.FromHex("#37474F"), Color.FromHex("#C98E63"), Color.FromHex("#212121")) { Style = HairStyle.Ponytail, Width = 0.92f, Height = 0.96f },
        new(Color.FromHex("#FFB703"), Color.FromHex("#3A5A8C"), Color.FromHex("#8D5524"), Color.FromHex("#1B1B1B")) { Style = HairStyle.Curly, Width = 1.12f },
        new(Color.FromHex("#8ECAE6"), Color.FromHex("#5A4636"), Color.FromHex("#FFDBAC"), Color.FromHex("#D9A441"), Hat: Color.FromHex("#FB8500")) { Height = 1.04f },
        new(Color.FromHex("#B388EB"), Color.FromHex("#2F3E46"), Color.FromHex("#E0AC69"), Color.FromHex("#6B3E26")) { Style = HairStyle.Bun, Width = 0.9f, Height = 0.94f },
        new(Color.FromHex("#90BE6D"), Color.FromHex("#4A4E69"), Color.FromHex("#F1C27D"), Color.FromHex("#A0A0A0")) { Width = 1.18f, Height = 0.97f },
        new(Color.FromHex("#E76F51"), Color.FromHex("#264653"), Color.FromHex("#C68642"), Color.FromHex("#3B2417")) { Style = HairStyle.Ponytail, Height = 1.03f },
        new(Color.FromHex("#F1FAEE"), Color.FromHex("#1D3557"), Color.FromHex("#FFE0BD"), Color.FromHex("#8B4513"), Hat: Color.FromHex("#457B9D")) { Width = 1.05f },
        new(Color.FromHex("#FF70A6"), Color.FromHex("#6C584C"), Color.FromHex("#A0522D"), Color.FromHex("#111111")) { Style = HairStyle.Curly, Width = 0.95f, Height = 0.92f },
        new(Color.FromHex("#06D6A0"), Color.FromHex("#7F5539"), Color.FromHex("#F5D0A9"), Color.FromHex("#E9C46A")) { Style = HairStyle.Bun, Width = 1.08f, Height = 1.02f },
    };

    public static Template[] Templates(ContentLibrary library)
    {
        var templates = new Template[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            templates[i] = new Template("Customer " + (i + 1), w => Build(w, look, library));
        }
        return templates;
    }

    public static SceneObject Build(World w, CharacterLook look, ContentLibrary library)
    {
        var customer = w.CreateObject("Customer");
        customer.Tag = Tags.Customer;

        var animator = customer.AddComponent<Animator>();
        var cart = customer.AddComponent<Cart>();
        // The model first: a character's first child is its visible model.
        CharacterModel.Build(w, customer, "Model", look, animator, cart, scale: 0.92f);
        var stack = ModelKit.Empty(w, customer.Transform, "Carried Stack", new Vector3(0f, 0.95f, 0.5f));
        cart.CartPos = new SceneObject[CartSlots];
        for (int i = 0; i < CartSlots; i++) cart.CartPos[i] = ModelKit.Empty(w, stack.Transform, "Slot " + i, new Vector3(0f, i * PlayerModel.SlotSpacing, 0f));

        var agent = customer.AddComponent<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = ShoppingStoppingDistance;

        var volume = customer.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.4f;
        volume.Center = new Vector3(0f, 0.5f, 0f);

        var bubble = WorldUi.Billboard(w, customer.Transform, "Wish", new Vector3(0f, BubbleHeight, 0f), new Vector2(BubbleSize, BubbleSize));
        WorldUi.Image(w, bubble.Transform, library.ThoughtBubble, Palette.White, Vector2.Zero, new Vector2(BubbleSize, BubbleSize), "Cloud");
        var wish = WorldUi.Image(w, bubble.Transform, null, Palette.White, new Vector2(3f, 8f), new Vector2(55f, 55f), "Icon");
        bubble.SetActive(false);

        var ai = customer.AddComponent<CharactersAI>();
        ai._isCustomer = true;
        ai._cart = cart;
        ai._animator = animator;
        ai._wishCloud = bubble;
        ai._wishImage = wish;
        ai._wishList = library.WishIcons;
        return customer;
    }
}
