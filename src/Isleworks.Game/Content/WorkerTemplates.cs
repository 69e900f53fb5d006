/*
 * Builds the node trees of the five worker figures and hands their builders to the template
 * registry. Register is the entry point: it ties a resource path to BuildFigure, which makes the
 * shared rig first, then the hidden rock, then the gear of one trade. The trade index, 0 to 4,
 * runs through it all, picking the Style row and the branch in the switches of BuildFigure, Torso
 * and Head. Loads such as the rock, logs, gems, crops and fish start inactive, and so does the
 * fishing rod, until other code shows them. Node names and nesting matter, because clips and
 * worker controllers refer to them.
 */
using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Workers;

namespace Isleworks.Game.Content;

/// <summary>
/// The five worker figures "People/PRBoy_world01" … "05", one per trade: a figure about 4 high with a
/// body, a head with a hat in the trade's colour and the trade's tool. The figure's origin walks on the
/// path dots, 3 above the ground, so the animated "word" below it stands its feet on the tiles. Under
/// "word/Container001" sit the rig the clips move (legs, the torso "Bone001" with head and arms
/// "BonehandL"/"BonehandR"), the rock held in the hands ("RockPos/PRRock"), the tools and the bags.
/// </summary>
public static class WorkerTemplates
{
    public const string Folder = "Prefab/" + People.PoolGroup;

    /// <summary>Height of the hips above the feet.</summary>
    public const float HipY = 1.2f;

    /// <summary>Shoulders above the hips.</summary>
    public const float ShoulderY = 1.2f;

    /// <summary>Shoulder to the centre of the hand.</summary>
    public const float ArmLength = 1.05f;

    /// <summary>Log slots in the wood cutter's bag: at least as many as the felled tree's burst throws.</summary>
    public const int WoodSlots = EffectTemplates.WoodPieces;

    /// <summary>Gem piles in the miner's pack, one per gem colour group.</summary>
    public const int GemGroups = 3;

    /// <summary>Where the hands hold the rock, in the body's space.</summary>
    public static readonly Vector3 RockHold = new(0f, 2.05f, 1.0f);

    private static readonly Rgba Skin = Rgba.FromHex("#F2C29B");
    private static readonly Rgba SkinShade = Rgba.FromHex("#D9A47C");
    private static readonly Rgba Denim = Rgba.FromHex("#3E5C8A");
    private static readonly Rgba Boot = Rgba.FromHex("#4A3428");
    private static readonly Rgba Slate = Rgba.FromHex("#5E6A7D");
    private static readonly Rgba Linen = Rgba.FromHex("#EEF3E2");
    private static readonly Rgba Overall = Rgba.FromHex("#5B7DB1");
    private static readonly Rgba Leather = Rgba.FromHex("#7A5230");
    private static readonly Rgba Raincoat = Rgba.FromHex("#FFD23F");
    private static readonly Rgba Bobber = Rgba.FromHex("#F4433C");

    /// <summary>
    /// Indexed by trade, in the order shirt, trousers, trim, hat. Static initialisers run in
    /// textual order, so the colour fields used here must stay declared above this array; below it
    /// they would still hold default colours when the rows are built. The row count also sets how
    /// many figures Register adds.
    /// </summary>
    private static readonly Style[] Styles =
    {
        new(Palette.Roof, Denim, ModelPalette.PlankDark, Palette.Timber),
        new(Slate, ModelPalette.StoneDark, ModelPalette.Ink, Palette.Crystal),
        new(Linen, Overall, Leather, Palette.Crop),
        new(Palette.Fence, Leather, ModelPalette.Ink, Palette.Barn),
        new(Raincoat, Palette.Boat.Shade(0.7f), Palette.Boat.Shade(0.6f), Palette.Boat),
    };

    /// <summary>Resource path of trade <paramref name="trade"/>'s figure (island number = trade).</summary>
    public static string FigurePath(int trade) => Folder + "/" + People.TemplatePrefix + (trade + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stores lambdas rather than finished nodes, so a figure is built when the registry calls its
    /// lambda, and two calls give two separate trees.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        for (int t = 0; t < Styles.Length; t++)
        {
            // A for loop has one variable that its lambdas share. Without this copy, a builder run
            // after the loop would see t as 5 and index past the end of Styles.
            int trade = t;
            templates.Register(FigurePath(trade), () => BuildFigure(trade));
        }
    }

    /// <summary>
    /// Expects a trade from 0 to 4; anything else fails on the Styles lookup before a node is made.
    /// The torso has to exist before the head and arms, which hang on it and so follow when it
    /// bends.
    /// </summary>
    private static Node BuildFigure(int trade)
    {
        var style = Styles[trade];
        var root = new Node(People.TemplatePrefix + (trade + 1).ToString(CultureInfo.InvariantCulture));
        // Drops the figure from the path dots to the ground. Whatever is parented to word or below
        // measures its height from the feet, while children of root measure from the dots.
        var word = ModelKit.Group(root, People.WordPath, new Vector3(0f, -ModelKit.DotHeight, 0f));
        var body = ModelKit.Group(word, People.ContainerPath, Vector3.Zero);
        Leg(body, "LegL", -0.3f, style, trade);
        Leg(body, "LegR", 0.3f, style, trade);
        var torso = Torso(body, style, trade);
        Head(torso, style, trade);
        Arm(torso, "BonehandL", -0.78f, style);
        // The right arm is kept because the hand tool of the first three trades is parented to it;
        // the left arm needs no further work.
        var armR = Arm(torso, "BonehandR", 0.78f, style);

        var rockPos = ModelKit.Group(body, "RockPos", RockHold);
        var rock = ModelKit.Part(rockPos, People.StoneName, MeshShape.Sphere, ModelPalette.Stone, new Vector3(1.1f, 0.85f, 1f), Vector3.Zero, new Vector3(10f, 30f, 0f));
        ModelKit.Part(rock, "Chip", MeshShape.Sphere, ModelPalette.StoneDark, new Vector3(0.55f, 0.45f, 0.5f), new Vector3(0.35f, 0.22f, -0.2f));
        // Hiding the rock hides its chip as well, since the chip is the rock's child.
        rock.SetActive(false);

        switch (trade)
        {
            case 0:
                WoodGear(body, armR);
                break;
            case 1:
                CrystalGear(body, armR);
                break;
            case 2:
                FieldGear(body, armR);
                break;
            case 3:
                AnimalGear(body);
                break;
            // Only trade 4 gets here, as Styles has five rows. FishGear also takes root, because
            // its progress bar hangs outside the animated part of the figure.
            default:
                FishGear(root, body);
                break;
        }

        // The animator sits on word and not on root, so the clips play inside the figure and the
        // root's own position is left to the code that walks it.
        word.AddComponent<Animator>().Controller = WorkerAnimations.Worker;
        return root;
    }

    /// <summary>
    /// The group's origin is the hip joint, so turning the group swings the whole leg. The shoe's
    /// underside lies at -1.08 - 0.12 = -1.2, which HipY lifts to exactly 0, the ground. Changing
    /// HipY or the shoe alone makes the figure float or sink.
    /// </summary>
    private static void Leg(Node body, string name, float x, Style style, int trade)
    {
        var leg = ModelKit.Group(body, name, new Vector3(x, HipY, 0f));
        ModelKit.Part(leg, "Trouser", MeshShape.Box, style.Trousers, new Vector3(0.44f, 1.02f, 0.48f), new Vector3(0f, -0.5f, 0f));
        // The fisher's boots take the trim colour of his outfit; the other trades share one boot
        // colour.
        var boot = trade == 4 ? style.Trim : Boot;
        ModelKit.Part(leg, "Shoe", MeshShape.Box, boot, new Vector3(0.48f, 0.24f, 0.68f), new Vector3(0f, -1.08f, 0.09f));
    }

    /// <summary>
    /// Returns the torso group so that the head and arms can be hung on it. Its origin is at the
    /// hips, the point the upper body bends around. Pieces laid over the shirt are a little wider
    /// or deeper than its 1.25 by 0.82, because faces in the same plane would flicker.
    /// </summary>
    private static Node Torso(Node body, Style style, int trade)
    {
        var torso = ModelKit.Group(body, "Bone001", new Vector3(0f, HipY, 0f));
        ModelKit.Part(torso, "Shirt", MeshShape.Box, style.Shirt, new Vector3(1.25f, 1.28f, 0.82f), new Vector3(0f, 0.66f, 0f));
        ModelKit.Part(torso, "Belt", MeshShape.Box, style.Trim, new Vector3(1.29f, 0.2f, 0.86f), new Vector3(0f, 0.1f, 0f));
        switch (trade)
        {
            case 0:
                // Braces over the lumberjack's red shirt.
                ModelKit.Part(torso, "BraceL", MeshShape.Box, style.Hat, new Vector3(0.16f, 1.1f, 0.9f), new Vector3(-0.32f, 0.72f, 0f));
                ModelKit.Part(torso, "BraceR", MeshShape.Box, style.Hat, new Vector3(0.16f, 1.1f, 0.9f), new Vector3(0.32f, 0.72f, 0f));
                break;
            case 1:
                ModelKit.Part(torso, "Vest", MeshShape.Box, Palette.Header, new Vector3(1.28f, 0.22f, 0.85f), new Vector3(0f, 0.85f, 0f));
                break;
            case 2:
                // Uses the trouser colour, so that bib and trousers read as one pair of overalls.
                ModelKit.Part(torso, "Bib", MeshShape.Box, style.Trousers, new Vector3(0.8f, 0.75f, 0.86f), new Vector3(0f, 0.5f, 0f));
                break;
            case 3:
                // Shallower than the shirt and set back: it spans z from -0.43 to 0.27 while the
                // shirt's front is at 0.41, so the shirt shows at the chest.
                ModelKit.Part(torso, "Waistcoat", MeshShape.Box, style.Hat, new Vector3(1.29f, 0.9f, 0.7f), new Vector3(0f, 0.72f, -0.08f));
                // The half turn about X points the cone downwards, like a cloth knotted at the
                // neck.
                ModelKit.Part(torso, "Kerchief", MeshShape.Cone, Palette.ButtonBlue, new Vector3(0.6f, 0.35f, 0.3f), new Vector3(0f, 1.05f, 0.36f), new Vector3(180f, 0f, 0f));
                break;
            default:
                // The raincoat reaches down over the hips.
                ModelKit.Part(torso, "Coat", MeshShape.Box, style.Shirt, new Vector3(1.3f, 0.55f, 0.88f), new Vector3(0f, -0.12f, 0f));
                break;
        }

        return torso;
    }

    /// <summary>
    /// The head group's origin is at the neck, 1.55 above the hips, so a turn of the group carries
    /// face and hat together.
    /// </summary>
    private static void Head(Node torso, Style style, int trade)
    {
        var head = ModelKit.Group(torso, "Head", new Vector3(0f, 1.55f, 0f));
        ModelKit.Part(head, "Neck", MeshShape.Cylinder, SkinShade, new Vector3(0.4f, 0.25f, 0.4f), new Vector3(0f, -0.22f, 0f));
        ModelKit.Part(head, "Face", MeshShape.Sphere, Skin, new Vector3(0.95f, 0.95f, 0.9f), new Vector3(0f, 0.3f, 0f));
        ModelKit.Part(head, "EyeL", MeshShape.Sphere, ModelPalette.Ink, new Vector3(0.12f, 0.14f, 0.08f), new Vector3(-0.18f, 0.38f, 0.42f));
        ModelKit.Part(head, "EyeR", MeshShape.Sphere, ModelPalette.Ink, new Vector3(0.12f, 0.14f, 0.08f), new Vector3(0.18f, 0.38f, 0.42f));
        ModelKit.Part(head, "Nose", MeshShape.Sphere, SkinShade, new Vector3(0.16f, 0.14f, 0.16f), new Vector3(0f, 0.26f, 0.46f));
        // Sits at the centre of the face sphere, so the hat offsets below are measured from there.
        // The face is 0.95 high, which puts the crown of the head at about 0.475 in this space; a
        // hat piece must reach above that to show on top.
        var hat = ModelKit.Group(head, "Hat", new Vector3(0f, 0.3f, 0f));
        var c = style.Hat;
        switch (trade)
        {
            case 0:
                ModelKit.Part(hat, "Beanie", MeshShape.Sphere, c, new Vector3(1.0f, 0.72f, 0.96f), new Vector3(0f, 0.28f, -0.02f));
                ModelKit.Part(hat, "Cuff", MeshShape.Cylinder, c.Shade(0.85f), new Vector3(1.0f, 0.2f, 0.95f), new Vector3(0f, 0.1f, -0.02f));
                ModelKit.Part(hat, "Pompom", MeshShape.Sphere, Palette.Fence, new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0f, 0.68f, -0.04f));
                break;
            case 1:
                ModelKit.Part(hat, "Helmet", MeshShape.Sphere, c, new Vector3(1.06f, 0.8f, 1.02f), new Vector3(0f, 0.28f, -0.02f));
                ModelKit.Part(hat, "Brim", MeshShape.Cylinder, c.Shade(0.8f), new Vector3(1.18f, 0.08f, 1.14f), new Vector3(0f, 0.14f, 0f));
                ModelKit.Glow(hat, "Lamp", MeshShape.Sphere, Palette.GemBlue, new Vector3(0.24f, 0.24f, 0.14f), new Vector3(0f, 0.4f, 0.5f));
                break;
            case 2:
                ModelKit.Part(hat, "Brim", MeshShape.Cylinder, c, new Vector3(1.9f, 0.07f, 1.9f), new Vector3(0f, 0.22f, 0f));
                ModelKit.Part(hat, "Crown", MeshShape.Cylinder, c.Shade(0.92f), new Vector3(0.88f, 0.42f, 0.88f), new Vector3(0f, 0.22f, 0f));
                ModelKit.Part(hat, "Band", MeshShape.Cylinder, Palette.Roof, new Vector3(0.9f, 0.1f, 0.9f), new Vector3(0f, 0.26f, 0f));
                break;
            case 3:
                ModelKit.Part(hat, "Brim", MeshShape.Cylinder, c, new Vector3(1.6f, 0.07f, 1.4f), new Vector3(0f, 0.24f, 0f));
                ModelKit.Part(hat, "Crown", MeshShape.Box, c.Shade(0.9f), new Vector3(0.82f, 0.5f, 0.72f), new Vector3(0f, 0.5f, 0f));
                ModelKit.Part(hat, "Band", MeshShape.Box, ModelPalette.Ink, new Vector3(0.84f, 0.1f, 0.74f), new Vector3(0f, 0.32f, 0f));
                break;
            default:
                ModelKit.Part(hat, "Cap", MeshShape.Sphere, c, new Vector3(1.04f, 0.66f, 1.0f), new Vector3(0f, 0.28f, -0.02f));
                // The tilt of -8 degrees lifts the front of the brim and lowers the back, and the
                // offset of -0.1 moves it towards the neck.
                ModelKit.Part(hat, "Brim", MeshShape.Cylinder, c.Shade(0.85f), new Vector3(1.45f, 0.06f, 1.5f), new Vector3(0f, 0.1f, -0.1f), new Vector3(-8f, 0f, 0f));
                break;
        }
    }

    /// <summary>
    /// The origin is the shoulder, so turning the group swings the arm as one piece. In the body's
    /// space the shoulder is at 1.2 + 1.2 = 2.4. RockHold lies 0.35 below and 1.0 in front of that
    /// height, a distance of about 1.06, which nearly matches ArmLength, so arms stretched forward
    /// reach the rock.
    /// </summary>
    private static Node Arm(Node torso, string name, float x, Style style)
    {
        var arm = ModelKit.Group(torso, name, new Vector3(x, ShoulderY, 0f));
        ModelKit.Part(arm, "Sleeve", MeshShape.Box, style.Shirt, new Vector3(0.33f, 0.62f, 0.35f), new Vector3(0f, -0.28f, 0f));
        ModelKit.Part(arm, "Forearm", MeshShape.Box, Skin, new Vector3(0.27f, 0.45f, 0.29f), new Vector3(0f, -0.78f, 0f));
        ModelKit.Part(arm, "Hand", MeshShape.Sphere, Skin, new Vector3(0.34f, 0.34f, 0.34f), new Vector3(0f, -ArmLength, 0f));
        return arm;
    }

    /// <summary>A tool gripped in the right hand, its handle pointing forward and down when the arm hangs.</summary>
    private static Node Grip(Node armR, string name)
    {
        // Placed at the centre of the hand, so the tool's zero point is where it is held. The tool
        // methods take a negative handleFrom to let the handle stick out behind the fist.
        var grip = ModelKit.Group(armR, name, new Vector3(0f, -ArmLength, 0.04f));
        // At 130 degrees the tool's up axis becomes about -0.64 in Y and 0.77 in Z. Swinging the
        // arm up brings the tool head round with it.
        grip.LocalEulerAngles = new Vector3(130f, 0f, 0f);
        return grip;
    }

    /// <summary>The tool slung across the back.</summary>
    private static Node Slung(Node body, Vector3 position)
    {
        var slung = ModelKit.Group(body, "Weapon", position);
        // The roll about Z leans the top of the tool towards negative X, the figure's left, so it
        // lies diagonally across the back.
        slung.LocalEulerAngles = new Vector3(0f, 0f, 38f);
        return slung;
    }

    /// <summary>
    /// Makes two axes, one in the hand and one on the back, and hides neither; only the log slots
    /// start inactive.
    /// </summary>
    private static void WoodGear(Node body, Node armR)
    {
        Axe(Grip(armR, "PRAxe"), -0.3f);
        Axe(Slung(body, new Vector3(0f, 1.95f, -0.55f)), -0.95f);

        var frame = ModelKit.Group(body, "Carrier", new Vector3(0f, 1.75f, -0.58f));
        ModelKit.Part(frame, "StrapL", MeshShape.Box, Palette.Timber.Shade(0.7f), new Vector3(0.12f, 1.3f, 0.1f), new Vector3(-0.4f, 0.1f, 0f));
        ModelKit.Part(frame, "StrapR", MeshShape.Box, Palette.Timber.Shade(0.7f), new Vector3(0.12f, 1.3f, 0.1f), new Vector3(0.4f, 0.1f, 0f));

        // The log slots, bottom up; the tree shows slot k as its k-th log lands.
        var bag = ModelKit.Group(body, Worker_WoodCtrl.BagPath, new Vector3(0f, 1.45f, -0.82f));
        for (int k = 0; k < WoodSlots; k++)
        {
            // The step of 0.42 equals the log's thickness, so neighbouring logs just touch. Slot
            // names count from 1: k = 2 gives "Wood3" at height 0.84.
            var slot = ModelKit.Group(bag, "Wood" + (k + 1).ToString(CultureInfo.InvariantCulture), new Vector3(0f, 0.42f * k, 0f));
            // Parts of this shape grow from their base along Y. The turn of -90 degrees lays the
            // log along X, and the start at -0.675, half of 1.35, centres it. The pale end disc at
            // 0.68 sits just outside the log's end at 0.675.
            ModelKit.Part(slot, "Log", MeshShape.Cylinder, Palette.Timber, new Vector3(0.42f, 1.35f, 0.42f), new Vector3(-0.675f, 0f, 0f), new Vector3(0f, 0f, -90f));
            ModelKit.Part(slot, "End", MeshShape.Cylinder, ModelPalette.StumpTop, new Vector3(0.34f, 0.04f, 0.34f), new Vector3(0.68f, 0f, 0f), new Vector3(0f, 0f, -90f));
            slot.SetActive(false);
        }
    }

    private static void CrystalGear(Node body, Node armR)
    {
        Pickaxe(Grip(armR, "PRpickaxe"), -0.3f);
        // The flap reaches back to -0.72 - 0.3 = -1.02, so the handle at -1.08 hangs behind the
        // pack and not inside it.
        Pickaxe(Slung(body, new Vector3(0f, 1.95f, -1.08f)), -0.95f);

        var pack = ModelKit.Group(body, "Bag", new Vector3(0f, 1.85f, -0.72f));
        ModelKit.Paint(pack, MeshShape.Box, Leather, new Vector3(1.0f, 1.1f, 0.55f));
        ModelKit.Part(pack, "Flap", MeshShape.Box, Leather.Shade(0.8f), new Vector3(1.04f, 0.3f, 0.6f), new Vector3(0f, 0.45f, 0f));

        // One pile per gem colour group; the miner shows the one it carries.
        var piles = ModelKit.Group(pack, "Bag", new Vector3(0f, 0.6f, 0f));
        for (int g = 0; g < GemGroups; g++)
        {
            var colour = NodeTemplates.GemColour(g);
            // Pile names count from 0, unlike the logs and fish, so the name's digit is the gem
            // colour group itself.
            var pile = ModelKit.Group(piles, "Gem" + g.ToString(CultureInfo.InvariantCulture), Vector3.Zero);
            ModelKit.Glow(pile, "A", MeshShape.Pyramid, colour, new Vector3(0.4f, 0.6f, 0.4f), new Vector3(-0.22f, 0f, 0f), new Vector3(0f, 45f, -12f));
            ModelKit.Glow(pile, "B", MeshShape.Pyramid, colour.Shade(0.85f), new Vector3(0.45f, 0.75f, 0.45f), new Vector3(0.05f, 0f, 0.05f), new Vector3(8f, 20f, 6f));
            ModelKit.Glow(pile, "C", MeshShape.Pyramid, colour, new Vector3(0.35f, 0.5f, 0.35f), new Vector3(0.28f, 0f, -0.05f), new Vector3(0f, 60f, 14f));
            pile.SetActive(false);
        }
    }

    private static void FieldGear(Node body, Node armR)
    {
        Scythe(Grip(armR, "PRScythe"), -0.6f);
        // The basket's rim ends at about -0.85 - 0.56 = -1.41, so the scythe hangs just behind it.
        Scythe(Slung(body, new Vector3(0f, 2.0f, -1.42f)), -1.2f);

        var bag = ModelKit.Group(body, "Bag", new Vector3(0f, 1.55f, -0.85f));
        var basket = ModelKit.Group(bag, "wickerbasekt", Vector3.Zero);
        ModelKit.Paint(basket, MeshShape.Cylinder, ModelPalette.Straw, new Vector3(1.05f, 1.0f, 1.05f), new Vector3(0f, -0.5f, 0f));
        ModelKit.Part(basket, "Rim", MeshShape.Cylinder, ModelPalette.Straw.Shade(0.8f), new Vector3(1.12f, 0.12f, 1.12f), new Vector3(0f, 0.44f, 0f));
        ModelKit.Part(basket, "Weave", MeshShape.Cylinder, ModelPalette.Straw.Shade(0.88f), new Vector3(1.08f, 0.1f, 1.08f), new Vector3(0f, -0.05f, 0f));

        // One piece per crop kind, in crop order, peeking out of the basket.
        var thing = ModelKit.Group(bag, "Thing", new Vector3(0f, 0.55f, 0f));
        for (int c = 0; c < FarmTemplates.Crops.Length; c++)
        {
            // The node takes the crop's name and Crop draws by its index, so the order of
            // FarmTemplates.Crops and the cases in Crop must agree.
            var piece = ModelKit.Group(thing, FarmTemplates.Crops[c], Vector3.Zero);
            Crop(piece, c);
            piece.SetActive(false);
        }
    }

    /// <summary>
    /// There is no hand tool, so no arm is passed in. The satchel's top is 0.05 below the bag's
    /// origin, which leaves the origin free as the place for the product.
    /// </summary>
    private static void AnimalGear(Node body)
    {
        // The product rides on top of the satchel; a milk can hangs lower, beside it.
        var bag = ModelKit.Group(body, Worker_AnimalCtrl.BagPath, new Vector3(0f, 2.45f, -0.68f));
        ModelKit.Part(bag, "Satchel", MeshShape.Box, Palette.Barn, new Vector3(0.85f, 0.7f, 0.45f), new Vector3(0f, -0.4f, 0f));
        ModelKit.Part(bag, "Strap", MeshShape.Box, Leather, new Vector3(0.14f, 0.12f, 0.9f), new Vector3(0f, -0.05f, 0.4f));
    }

    private static void FishGear(Node root, Node body)
    {
        // The bucket the catch lands in, carried at the left side while fishing.
        var bucket = ModelKit.Group(body, Worker_FishCtrl.HandToolPath, new Vector3(-1.05f, 0.05f, 0.35f));
        ModelKit.Paint(bucket, MeshShape.Cylinder, Palette.Boat, new Vector3(0.85f, 0.75f, 0.85f));
        ModelKit.Part(bucket, "Rim", MeshShape.Cylinder, Palette.Fence, new Vector3(0.9f, 0.1f, 0.9f), new Vector3(0f, 0.7f, 0f));
        ModelKit.Glow(bucket, "Water", MeshShape.Cylinder, ModelPalette.Water, new Vector3(0.72f, 0.04f, 0.72f), new Vector3(0f, 0.62f, 0f));
        var thing = ModelKit.Group(bucket, "Thing", new Vector3(0f, 0.8f, 0f));
        var colours = new[] { ModelPalette.Fish, ModelPalette.FishBlue, ModelPalette.FishGold };
        for (int f = 0; f < colours.Length; f++)
        {
            var fish = ModelKit.Group(thing, "Fish" + (f + 1).ToString(CultureInfo.InvariantCulture), Vector3.Zero);
            ModelKit.Part(fish, "Body", MeshShape.Sphere, colours[f], new Vector3(0.32f, 0.75f, 0.42f), new Vector3(0f, 0.1f, 0f));
            // The tail is above the body, so the fish stands head down in the bucket.
            ModelKit.Part(fish, "Tail", MeshShape.Cone, colours[f].Shade(0.85f), new Vector3(0.1f, 0.35f, 0.4f), new Vector3(0f, 0.42f, 0f));
            fish.SetActive(false);
        }

        // The rod, held out in front from the right hand; the game shows it while fishing.
        var holder = ModelKit.Group(body, "Weapon", new Vector3(0.78f, 1.9f, 0.95f));
        var rod = ModelKit.Group(holder, "Character", Vector3.Zero);
        ModelKit.Part(rod, "Pole", MeshShape.Cylinder, ModelPalette.PlankDark, new Vector3(0.12f, 5.5f, 0.12f), new Vector3(0f, -0.3f, -0.2f), new Vector3(55f, 0f, 0f));
        ModelKit.Part(rod, "Reel", MeshShape.Cylinder, ModelPalette.Metal, new Vector3(0.3f, 0.16f, 0.3f), new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0f, 0f, 90f));
        // Works out the pole's far end from its base, length and pitch: y = -0.3 + 5.5 cos 55° ≈
        // 2.85 and z = -0.2 + 5.5 sin 55° ≈ 4.31. These numbers repeat the pole's own, so change
        // both together or the line comes loose from the rod.
        var tip = new Vector3(0f, -0.3f + (5.5f * MathF.Cos(55f * MathF.PI / 180f)), -0.2f + (5.5f * MathF.Sin(55f * MathF.PI / 180f)));
        var line = ModelKit.Group(rod, "Line", tip);
        // Starts 4 below the tip and grows up to it; the bobber shares that lower end. Both belong
        // to the line group and move with it.
        ModelKit.Paint(line, MeshShape.Cylinder, Palette.Fence, new Vector3(0.04f, 4f, 0.04f), new Vector3(0f, -4f, 0f));
        var bobber = ModelKit.Group(line, "Bobber", new Vector3(0f, -4f, 0f));
        ModelKit.Paint(bobber, MeshShape.Sphere, Bobber, new Vector3(0.3f, 0.3f, 0.3f));
        ModelKit.Part(bobber, "Top", MeshShape.Sphere, Rgba.White, new Vector3(0.22f, 0.16f, 0.22f), new Vector3(0f, 0.12f, 0f));
        // The rod has its own controller, apart from the one on word, so it can play its clips
        // independently of the body's.
        rod.AddComponent<Animator>().Controller = WorkerAnimations.Rod;
        rod.SetActive(false);

        // The catch's progress bar over the fisher's head.
        var backpack = ModelKit.Group(root, "Backpack", new Vector3(0f, 2.6f, 0f));
        var canvasF = ModelKit.Group(backpack, "CanvasF", Vector3.Zero);
        canvasF.LocalScale = new Vector3(0.55f);
        FarmTemplates.ProgressBoard(canvasF, Vector3.Zero);
    }

    /// <summary>
    /// The grip's origin is the point of hold and handleFrom is the handle's lower end. With -0.3
    /// the handle runs from -0.3 to 1.45 and the head sits at 1.15; with -0.95 it is roughly
    /// centred, which suits the back.
    /// </summary>
    private static void Axe(Node grip, float handleFrom)
    {
        ModelKit.Part(grip, "Handle", MeshShape.Cylinder, ModelPalette.Plank, new Vector3(0.14f, 1.75f, 0.14f), new Vector3(0f, handleFrom, 0f));
        ModelKit.Part(grip, "Head", MeshShape.Box, ModelPalette.Metal, new Vector3(0.12f, 0.5f, 0.5f), new Vector3(0f, handleFrom + 1.45f, 0.2f));
        ModelKit.Part(grip, "Edge", MeshShape.Box, Rgba.White, new Vector3(0.13f, 0.52f, 0.08f), new Vector3(0f, handleFrom + 1.45f, 0.47f));
    }

    private static void Pickaxe(Node grip, float handleFrom)
    {
        ModelKit.Part(grip, "Handle", MeshShape.Cylinder, ModelPalette.Plank, new Vector3(0.14f, 1.75f, 0.14f), new Vector3(0f, handleFrom, 0f));
        float top = handleFrom + 1.6f;
        ModelKit.Part(grip, "Head", MeshShape.Box, ModelPalette.Metal, new Vector3(0.16f, 0.2f, 1.1f), new Vector3(0f, top, 0f));
        // The points start at the two ends of the head, ±0.55, and the opposite quarter turns aim
        // them forwards and backwards.
        ModelKit.Part(grip, "PointF", MeshShape.Pyramid, ModelPalette.Metal, new Vector3(0.16f, 0.4f, 0.2f), new Vector3(0f, top, 0.55f), new Vector3(90f, 0f, 0f));
        ModelKit.Part(grip, "PointB", MeshShape.Pyramid, ModelPalette.Metal, new Vector3(0.16f, 0.4f, 0.2f), new Vector3(0f, top, -0.55f), new Vector3(-90f, 0f, 0f));
    }

    private static void Scythe(Node grip, float handleFrom)
    {
        ModelKit.Part(grip, "Handle", MeshShape.Cylinder, ModelPalette.Plank, new Vector3(0.12f, 2.4f, 0.12f), new Vector3(0f, handleFrom, 0f));
        // Just under the handle's end, which is at handleFrom + 2.4. Blade and edge share the -10
        // degree tilt, so they must be changed together to stay aligned.
        float top = handleFrom + 2.3f;
        ModelKit.Part(grip, "Blade", MeshShape.Box, ModelPalette.Metal, new Vector3(0.06f, 0.2f, 1.3f), new Vector3(0f, top, 0.62f), new Vector3(-10f, 0f, 0f));
        ModelKit.Part(grip, "Edge", MeshShape.Box, Rgba.White, new Vector3(0.07f, 0.06f, 1.25f), new Vector3(0f, top - 0.1f, 0.64f), new Vector3(-10f, 0f, 0f));
    }

    /// <summary>A small crop piece (radish, pumpkin, corn, watermelon, sunflower).</summary>
    private static void Crop(Node piece, int crop)
    {
        switch (crop)
        {
            case 0:
                ModelKit.Part(piece, "Root", MeshShape.Sphere, ModelPalette.Radish, new Vector3(0.55f, 0.55f, 0.55f), Vector3.Zero);
                ModelKit.Part(piece, "Leaves", MeshShape.Cone, ModelPalette.Sprout, new Vector3(0.4f, 0.6f, 0.4f), new Vector3(0f, 0.2f, 0f));
                break;
            case 1:
                ModelKit.Part(piece, "Pumpkin", MeshShape.Sphere, ModelPalette.Pumpkin, new Vector3(0.8f, 0.6f, 0.8f), Vector3.Zero);
                ModelKit.Part(piece, "Stalk", MeshShape.Cylinder, ModelPalette.Sprout, new Vector3(0.12f, 0.25f, 0.12f), new Vector3(0f, 0.25f, 0f));
                break;
            case 2:
                ModelKit.Part(piece, "Cob", MeshShape.Sphere, ModelPalette.Corn, new Vector3(0.4f, 0.95f, 0.4f), new Vector3(-0.15f, 0.1f, 0f), new Vector3(0f, 0f, 12f));
                ModelKit.Part(piece, "Cob2", MeshShape.Sphere, ModelPalette.Corn, new Vector3(0.4f, 0.9f, 0.4f), new Vector3(0.18f, 0.05f, 0f), new Vector3(0f, 0f, -15f));
                break;
            case 3:
                ModelKit.Part(piece, "Melon", MeshShape.Sphere, ModelPalette.Melon, new Vector3(0.85f, 0.65f, 0.7f), Vector3.Zero);
                ModelKit.Part(piece, "Stripe", MeshShape.Sphere, ModelPalette.MelonStripe, new Vector3(0.87f, 0.22f, 0.72f), Vector3.Zero);
                break;
            // Catches index 4 and anything beyond, so a sixth crop name would be drawn as a
            // sunflower until it gets its own case.
            default:
                ModelKit.Part(piece, "Stem", MeshShape.Cylinder, ModelPalette.Sprout, new Vector3(0.1f, 0.7f, 0.1f), new Vector3(0f, -0.1f, 0f));
                // The pitch of -60 degrees turns the flower's face to the rear; the heart uses the
                // same angle and is slightly thicker, so it shows through the petals.
                ModelKit.Part(piece, "Petals", MeshShape.Cylinder, ModelPalette.Sunflower, new Vector3(0.8f, 0.12f, 0.8f), new Vector3(0f, 0.65f, 0f), new Vector3(-60f, 0f, 0f));
                ModelKit.Part(piece, "Heart", MeshShape.Cylinder, ModelPalette.SunflowerHeart, new Vector3(0.4f, 0.14f, 0.4f), new Vector3(0f, 0.66f, 0.02f), new Vector3(-60f, 0f, 0f));
                break;
        }
    }

    /// <summary>A trade's clothes: shirt, trousers, belt and trim, and the hat in the trade's colour.</summary>
    private readonly record struct Style(Rgba Shirt, Rgba Trousers, Rgba Trim, Rgba Hat);
}
