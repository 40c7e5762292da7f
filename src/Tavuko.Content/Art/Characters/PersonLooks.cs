/*
 * Holds the tables that turn a variant number into colours, cuts and details for bodies, shirts,
 * trousers, shoes, hats and hair. The enums and records describe a look, and PersonLooks lists one
 * record per number, with slot 0 left null so that the index is the number itself. Drawing code
 * indexes a table and hands the record on: PersonGear reads Bodies this way, and PersonHair and
 * PersonHats take a HairLook or a HatLook. The tables are filled once, when the class is
 * initialised, from the palette fields that stand above them.
 */
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

internal enum Sleeve { None, Short, Long }
internal enum Collar { Crew, Vee, Buttoned, Hood, Turtle }
/// <summary>
/// Shared by shirts and trousers, and the type system allows any pairing. In the tables SideStripe
/// appears only on trousers, while Stripes, Star, Skull, Cloud, Flowers, HiViz and Vest appear only
/// on shirts.
/// </summary>
internal enum Pattern { Plain, Stripes, SideStripe, Pinstripes, Checks, Dots, Flowers, Camo, Denim, Star, Skull, Cloud, HiViz, Vest, Pockets }
internal enum Cut { Long, Shorts, Skirt, Capri }
internal enum ShoeKind { Boot, Sneaker, Dress, Heel }
/// <summary>
/// The members stand in the same order as the rows of Hats but count from 0, while the hat numbers
/// count from 1: Baseball has the value 0 and is hat 1. A hat number must therefore go through the
/// table and not be cast to this enum.
/// </summary>
internal enum HatKind { Baseball, PoliceCap, Beanie, HardHat, Cowboy, Beret, ArmyHelmet, ArmyHelmetGoggles, Chef, TopHat, RiotHelmet }
/// <summary>
/// Same offset as with hats: Crop has the value 0 and is hair 1, Slick has 17 and is hair 18. A new
/// kind also needs a case in PersonHair.Draw.
/// </summary>
internal enum HairKind { Crop, Spiky, SidePart, Afro, Mohawk, Curly, Quiff, LongStraight, Bob, Ponytail, Bun, LongWavy, Pigtails, BobFringe, LongCurly, Buzz, Receding, Slick }
/// <summary>
/// No row lists None; a look without extras simply leaves the argument out and gets an empty array,
/// so Extras can be looped over without a null check.
/// </summary>
internal enum Extra { None, Badge, Radio, Tie, DogTags, AmmoStrap, Buckle, UtilityBelt, Goggles, CapBadge, Necklace }

/// <summary>
/// Gloves stands before the params array, so a row that has extras but no gloves must pass an
/// explicit null first, as shirt 6 does. The generated record equality compares Extras by
/// reference, so two looks that list the same extras in separate arrays are not equal.
/// </summary>
internal sealed record ShirtLook(SKColor Color, Pattern Pattern, SKColor Second, Sleeve Sleeve, Collar Collar, SKColor? Gloves = null, params Extra[] Extras);
/// <summary>
/// Cut comes before Pattern here, while ShirtLook puts Pattern right after the colour. The
/// differing enum types let the compiler catch a swap of these two, but not a swap of Color and
/// Second.
/// </summary>
internal sealed record TrousersLook(SKColor Color, Cut Cut, Pattern Pattern, SKColor Second, params Extra[] Extras);
internal sealed record ShoeLook(SKColor Color, ShoeKind Kind, SKColor Sole);
/// <summary>
/// Second colours whatever part the hat's case gives it, such as a brim, band, visor or net. The
/// chef's hat does not use it in PersonHats.Draw.
/// </summary>
internal sealed record HatLook(HatKind Kind, SKColor Color, SKColor Second, params Extra[] Extras);
internal sealed record HairLook(HairKind Kind, SKColor Color);
/// <summary>
/// Face repeats the row's own index. The face drawings in PersonGear take their type number from
/// the table index and not from Face, so the two have to stay equal.
/// </summary>
internal sealed record BodyLook(SKColor Skin, bool Woman, SKColor Under, int Face);

/// <summary>
/// The wardrobe: which look each variant number has. The numbers are the ones the people presets use,
/// so the families read at a glance: police wear blues with badges (shirts 6, 8, 23, 26, 28, caps 2
/// and 11), soldiers olive and camouflage with helmets (shirts 10, 25, 30, 34, trousers 5, 25, 28, 29,
/// caps 7 and 8), civilians everything bright. Skirts and heels only on numbers that women use.
/// </summary>
internal static class PersonLooks
{
    /// <summary>
    /// Splits 0xRRGGBB into its bytes; each cast keeps the low eight bits, so 0x7FB2E8 becomes red
    /// 0x7F, green 0xB2 and blue 0xE8. Anything above 24 bits is dropped, and the three-argument
    /// SKColor is fully opaque, so transparency cannot be written into these tables and is added
    /// with WithAlpha when drawing.
    /// </summary>
    static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Static fields are initialised in the order they are written, so this palette has to stay
    /// above the tables. Moved below them, each shared colour would still be the default SKColor,
    /// fully transparent black, when the rows copy it, and nothing would report an error.
    /// </summary>
    static readonly SKColor PoliceLight = C(0x7FB2E8), PoliceNavy = C(0x1F3368), PoliceBlue = C(0x2F5BB0), Black = C(0x2A2A30);
    /// <summary>
    /// SKColor is a struct, so each row holds its own copy; changing one of these values recolours
    /// every row that names it, across shirts, trousers, shoes and hats alike.
    /// </summary>
    static readonly SKColor Olive = C(0x6B7A34), OliveDark = C(0x4A5626), Khaki = C(0xB5A56A), White = C(0xF4F1EA);

    /// <summary>
    /// Rows 1 to 4 are men and 5 to 7 women. PersonGear also tests some of these numbers directly,
    /// for instance 2 for stubble, 4 for the moustache and 7 for a dot by the mouth, so reordering
    /// the rows would give those marks to the wrong person. Reading slot 0 yields null in spite of
    /// the non-nullable type, because null! only silences the compiler.
    /// </summary>
    public static readonly BodyLook[] Bodies =
    {
        null!,
        new(C(0xF6C8A0), false, C(0xE8E8F0), 1),
        new(C(0xDDA07A), false, C(0x9FC3E8), 2),
        new(C(0x8E5634), false, C(0xE8E8F0), 3),
        new(C(0xC68A5A), false, C(0xF2D27A), 4),
        new(C(0xF9D3B6), true, C(0xF28DB2), 5),
        new(C(0x6E4029), true, C(0xF2C14E), 6),
        new(C(0xD9A06F), true, C(0x8FD0B4), 7),
    };

    /// <summary>
    /// The position in the list is the shirt number, and the numbers at the row ends are only
    /// comments. Add new shirts after 34: a row inserted or removed further up would silently
    /// renumber all that follow. Gloves are set on rows 28 and 34 only.
    /// </summary>
    public static readonly ShirtLook[] Shirts =
    {
        null!,
        new(White, Pattern.Star, C(0xE0402C), Sleeve.Short, Collar.Crew),                       // 1
        new(C(0xF5F5F5), Pattern.Stripes, C(0x2E6BD6), Sleeve.Short, Collar.Crew),                // 2
        new(C(0x3FA34D), Pattern.Plain, C(0x2C7A36), Sleeve.Short, Collar.Buttoned),             // 3
        new(C(0xF28A1E), Pattern.Plain, C(0xC9651A), Sleeve.Long, Collar.Hood),                  // 4
        new(C(0x9A9AA6), Pattern.Stripes, C(0x7C7C88), Sleeve.Long, Collar.Crew),                // 5
        new(PoliceLight, Pattern.Plain, PoliceNavy, Sleeve.Short, Collar.Buttoned, null, Extra.Badge),            // 6 police
        new(C(0xD23A2E), Pattern.Checks, C(0x5E1512), Sleeve.Long, Collar.Buttoned),             // 7
        new(PoliceNavy, Pattern.Plain, PoliceLight, Sleeve.Long, Collar.Buttoned, null, Extra.Badge, Extra.Radio), // 8 police
        new(C(0xFFD23A), Pattern.Star, C(0xE8562A), Sleeve.Short, Collar.Crew),                  // 9
        new(Olive, Pattern.Camo, OliveDark, Sleeve.Short, Collar.Crew, null, Extra.DogTags),     // 10 soldier / army-surplus tee
        new(C(0xF59AC0), Pattern.Dots, White, Sleeve.Short, Collar.Vee),                         // 11
        new(C(0x2BB5A8), Pattern.Flowers, C(0xFFE27A), Sleeve.Short, Collar.Vee),                // 12
        new(C(0x8C4FC9), Pattern.Plain, C(0x6A36A0), Sleeve.Long, Collar.Turtle, null, Extra.Necklace), // 13
        new(C(0x8A5A34), Pattern.Pockets, C(0x6A4226), Sleeve.Long, Collar.Buttoned),            // 14
        new(White, Pattern.Pinstripes, C(0xA8C4E8), Sleeve.Long, Collar.Buttoned, null, Extra.Tie), // 15
        new(C(0xF47B2A), Pattern.Flowers, C(0xFFF0A0), Sleeve.Short, Collar.Buttoned),           // 16
        new(C(0x34343C), Pattern.Skull, White, Sleeve.Short, Collar.Crew),                       // 17
        new(C(0xA8DC3A), Pattern.Plain, C(0x7FB020), Sleeve.None, Collar.Crew),                  // 18
        new(C(0x4A78B8), Pattern.Denim, C(0x35598E), Sleeve.Long, Collar.Buttoned),              // 19
        new(C(0x8E2440), Pattern.Plain, C(0x6A1830), Sleeve.Long, Collar.Hood),                  // 20
        new(C(0xFFCC1A), Pattern.Stripes, C(0x2A2A2A), Sleeve.Short, Collar.Crew),               // 21
        new(C(0xE23B3B), Pattern.Plain, White, Sleeve.Short, Collar.Vee),                        // 22
        new(PoliceNavy, Pattern.HiViz, C(0xE6F23A), Sleeve.Long, Collar.Buttoned, null, Extra.Badge),             // 23 police
        new(White, Pattern.Plain, C(0xD8D8D0), Sleeve.None, Collar.Crew),                        // 24
        new(Olive, Pattern.Pockets, OliveDark, Sleeve.Long, Collar.Buttoned, null, Extra.AmmoStrap),              // 25 soldier
        new(PoliceBlue, Pattern.Vest, Black, Sleeve.Long, Collar.Buttoned, null, Extra.Badge, Extra.Radio),       // 26 police
        new(C(0x2F8F4A), Pattern.Checks, C(0x1A4A2A), Sleeve.Long, Collar.Buttoned),             // 27
        new(Black, Pattern.Vest, C(0x18181C), Sleeve.Long, Collar.Crew, C(0x1C1C20), Extra.Badge, Extra.Radio), // 28 police squad
        new(C(0x8CCBF0), Pattern.Cloud, White, Sleeve.Short, Collar.Crew),                       // 29
        new(OliveDark, Pattern.Plain, Olive, Sleeve.None, Collar.Crew, null, Extra.DogTags),     // 30 soldier / surplus vest
        new(C(0xD8283A), Pattern.Plain, C(0xA81A2A), Sleeve.None, Collar.Vee, null, Extra.Necklace), // 31
        new(C(0x9ADBC0), Pattern.Plain, C(0x6FB89A), Sleeve.Long, Collar.Vee),                   // 32
        new(C(0x7A4ACB), Pattern.Pinstripes, C(0xC8B0F0), Sleeve.Short, Collar.Crew),            // 33
        new(Olive, Pattern.Camo, OliveDark, Sleeve.Long, Collar.Crew, OliveDark, Extra.AmmoStrap), // 34 soldier
    };

    /// <summary>
    /// Numbered by position like the shirts, up to 33. There is no gloves argument, so extras
    /// follow the second colour directly. Skirts are rows 12, 13, 31 and 33, and each utility belt
    /// is on a row with the Long cut; keep both in mind when reusing a number for something else.
    /// </summary>
    public static readonly TrousersLook[] Trousers =
    {
        null!,
        new(C(0x3E6BB0), Cut.Long, Pattern.Denim, C(0x2C4F86), Extra.Buckle),   // 1
        new(C(0xC9B27A), Cut.Long, Pattern.Plain, C(0xA8925C)),                 // 2
        new(PoliceNavy, Cut.Long, Pattern.Plain, C(0x162548)),                  // 3 police / slacks
        new(C(0x8A5A3A), Cut.Long, Pattern.Pinstripes, C(0x6E4428)),            // 4
        new(Olive, Cut.Long, Pattern.Camo, OliveDark, Extra.UtilityBelt),       // 5 soldier
        new(PoliceNavy, Cut.Long, Pattern.SideStripe, PoliceLight, Extra.UtilityBelt), // 6 police
        new(C(0x8C8C98), Cut.Shorts, Pattern.Plain, C(0x6E6E7A)),               // 7
        new(C(0x243C78), Cut.Long, Pattern.Pockets, C(0x18284E), Extra.UtilityBelt), // 8 police
        new(C(0xD8C290), Cut.Shorts, Pattern.Plain, C(0xB8A270)),               // 9
        new(C(0x2E2E36), Cut.Long, Pattern.Denim, C(0x1E1E24), Extra.Buckle),   // 10
        new(C(0x6E9CD8), Cut.Long, Pattern.Denim, C(0x4E7CB8)),                 // 11
        new(C(0xD8283A), Cut.Skirt, Pattern.Plain, C(0xA81A2A)),                // 12
        new(C(0x2E5EA8), Cut.Skirt, Pattern.Checks, C(0xE8C23A)),               // 13
        new(C(0x5E7A3A), Cut.Long, Pattern.Pockets, C(0x44592A)),               // 14
        new(White, Cut.Long, Pattern.Plain, C(0xD0D0C8)),                       // 15
        new(C(0xF28A1E), Cut.Shorts, Pattern.Plain, C(0xC9651A)),               // 16
        new(C(0x5A8AD0), Cut.Shorts, Pattern.Denim, C(0x3E6BB0)),               // 17
        new(C(0x7A3AA8), Cut.Long, Pattern.Plain, C(0x5A2880)),                 // 18
        new(C(0x9A9AA6), Cut.Long, Pattern.Plain, C(0x7C7C88)),                 // 19
        new(C(0xD83030), Cut.Long, Pattern.SideStripe, White),                  // 20
        new(C(0xFFD23A), Cut.Shorts, Pattern.Plain, C(0xE0A820)),               // 21
        new(C(0x2C3E70), Cut.Long, Pattern.Denim, C(0x1E2C50), Extra.Buckle),   // 22
        new(C(0x1E2E5A), Cut.Long, Pattern.SideStripe, C(0xE6F23A), Extra.UtilityBelt), // 23 police (reflective stripe)
        new(C(0xA87A4A), Cut.Long, Pattern.Checks, C(0x6A4A2A)),               // 24
        new(Khaki, Cut.Long, Pattern.Camo, C(0x8A7A48), Extra.UtilityBelt),    // 25 soldier
        new(C(0x3A3E4A), Cut.Long, Pattern.Plain, C(0x2A2E38)),                 // 26
        new(C(0x7A5030), Cut.Long, Pattern.Plain, C(0x5E3C22)),                 // 27
        new(Black, Cut.Long, Pattern.Pockets, C(0x18181C), Extra.UtilityBelt), // 28 squad / soldier
        new(OliveDark, Cut.Long, Pattern.Pockets, C(0x36401C)),                 // 29 cargo
        new(C(0xC8A870), Cut.Shorts, Pattern.Pockets, C(0xA88A50)),             // 30
        new(C(0x243050), Cut.Skirt, Pattern.Plain, C(0x182038)),                // 31
        new(C(0xF08AB0), Cut.Capri, Pattern.Plain, C(0xD06890)),                // 32
        new(C(0x2BB5A8), Cut.Skirt, Pattern.Dots, White),                       // 33
    };

    /// <summary>
    /// The third argument colours the sole, not a pattern as in the clothing tables. Row 6 is the
    /// only heel, so the rule about numbers for women concerns just that one here.
    /// </summary>
    public static readonly ShoeLook[] Shoes =
    {
        null!,
        new(C(0x2A2A30), ShoeKind.Boot, C(0x18181C)),     // 1
        new(White, ShoeKind.Sneaker, C(0xD03030)),        // 2
        new(C(0x242428), ShoeKind.Dress, C(0x141416)),    // 3
        new(C(0x7A4A26), ShoeKind.Boot, C(0x3A2414)),     // 4
        new(C(0xE23B3B), ShoeKind.Sneaker, White),        // 5
        new(C(0xD0306E), ShoeKind.Heel, C(0x801840)),     // 6
    };

    /// <summary>
    /// What the second colour means depends on the kind: white is the brim and button of hat 1,
    /// while the pale blue of hat 11 is its visor, which PersonHats draws at alpha 150, so it looks
    /// fainter than written here. Goggles and cap badges are listed as extras and are not painted
    /// by PersonHats.Draw.
    /// </summary>
    public static readonly HatLook[] Hats =
    {
        null!,
        new(HatKind.Baseball, C(0xE0402C), White),                     // 1
        new(HatKind.PoliceCap, PoliceNavy, C(0x18181C), Extra.CapBadge), // 2 police
        new(HatKind.Beanie, C(0x3FA34D), C(0xF2D27A)),                  // 3
        new(HatKind.HardHat, C(0xFFC21A), C(0xE09A10)),                 // 4
        new(HatKind.Cowboy, C(0x9A6A3A), C(0x5E3C22)),                  // 5
        new(HatKind.Beret, C(0x8C2A5A), C(0x6A1A40)),                   // 6
        new(HatKind.ArmyHelmet, Olive, OliveDark),                      // 7 soldier
        new(HatKind.ArmyHelmetGoggles, Khaki, C(0x8A7A48), Extra.Goggles), // 8 soldier
        new(HatKind.Chef, White, C(0xD8D8D0)),                          // 9
        new(HatKind.TopHat, C(0x242428), C(0xC83040)),                  // 10
        new(HatKind.RiotHelmet, C(0x1C2448), C(0x9FD0F0), Extra.CapBadge), // 11 police squad
    };

    /// <summary>
    /// One colour per style is enough, because the strands are darkened from it and hair ties and
    /// shine have fixed colours in PersonHair. Each kind appears exactly once, so a second colour
    /// for an existing style needs a new row after 18, not a new HairKind.
    /// </summary>
    public static readonly HairLook[] Hair =
    {
        null!,
        new(HairKind.Crop, C(0x5A3A22)),          // 1
        new(HairKind.Spiky, C(0x222024)),         // 2
        new(HairKind.SidePart, C(0xE8C25A)),      // 3
        new(HairKind.Afro, C(0x241A16)),          // 4
        new(HairKind.Mohawk, C(0xE0402C)),        // 5
        new(HairKind.Curly, C(0x7A4A2A)),         // 6
        new(HairKind.Quiff, C(0xD0662A)),         // 7
        new(HairKind.LongStraight, C(0xF0CF6A)),  // 8
        new(HairKind.Bob, C(0x1E1A20)),           // 9
        new(HairKind.Ponytail, C(0x8A5430)),      // 10
        new(HairKind.Bun, C(0xB8B4B0)),           // 11
        new(HairKind.LongWavy, C(0xA8442A)),      // 12
        new(HairKind.Pigtails, C(0xF0CF6A)),      // 13
        new(HairKind.BobFringe, C(0xC8502A)),     // 14
        new(HairKind.LongCurly, C(0x2A1E1A)),     // 15
        new(HairKind.Buzz, C(0x3A2A20)),          // 16
        new(HairKind.Receding, C(0xA8A4A0)),      // 17
        new(HairKind.Slick, C(0x1A1618)),         // 18
    };
}
