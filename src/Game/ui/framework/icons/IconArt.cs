/*
 * Paints icon pictograms on an IconCanvas, with positions and sizes as fractions of its side; x
 * grows to the right and y downwards, so a tip at y .06 is near the top. Later shapes cover
 * earlier ones, so the order of calls is part of each picture: silhouette first, then facets, then
 * details. Void methods paint at once, while those returning an Action hand back a painter that
 * keeps its arguments until it is given a canvas. CoinAt, GemAt, Cog and Star serve several
 * pictures, so a change of their proportions shows in all of these. Blueprint and Inset alone set
 * the canvas's Mono colour.
 */
using Engine;
using static Core.IconPalette;

namespace Core;

/// <summary>
/// The pictograms of the game's icons, each a short list of flat faceted shapes in unit space. They are simple on
/// purpose: readable at 40 pixels and in one look with the low-poly board.
/// </summary>
internal static class IconArt
{
    // ---------------------------------------------------------------- resources

    public static void Coal(IconCanvas c)
    {
        // The dark shape is the whole outline; the facets on top leave only its lower left bare as
        // the shaded side. They meet at the inner points (.56, .47) and (.40, .70), so such a
        // point must be moved in every facet that uses it, or dark gaps open.
        c.Polygon(CoalDark, .16f, .62f, .28f, .30f, .54f, .17f, .80f, .30f, .87f, .60f, .64f, .84f, .30f, .83f);
        c.Polygon(CoalLight, .28f, .30f, .54f, .17f, .56f, .47f);
        c.Polygon(CoalShine, .54f, .17f, .80f, .30f, .56f, .47f);
        c.Polygon(CoalMid, .16f, .62f, .28f, .30f, .56f, .47f, .40f, .70f);
        c.Polygon(CoalMid, .80f, .30f, .87f, .60f, .56f, .47f);
        c.Polygon(CoalLight, .56f, .47f, .87f, .60f, .64f, .84f, .40f, .70f);
    }

    public static void Oil(IconCanvas c)
    {
        c.Circle(.5f, .63f, .26f, OilDark);
        // The drop is a circle with a triangle as its tip. The triangle's lower corners lie .248
        // from the circle's centre, just inside the radius of .26, so no notch shows where the two
        // join.
        c.Polygon(OilDark, .5f, .08f, .262f, .56f, .738f, .56f);
        c.Polygon(OilMid, .5f, .16f, .30f, .58f, .5f, .80f);
        c.Ellipse(.39f, .62f, .06f, .12f, OilShine);
        c.Circle(.60f, .78f, .035f, OilShine.WithAlpha(.7f));
    }

    public static void Wood(IconCanvas c)
    {
        c.RoundRect(.12f, .32f, .78f, .74f, .07f, Bark);
        c.Line(.22f, .44f, .62f, .44f, .035f, BarkDark);
        c.Line(.18f, .60f, .52f, .60f, .035f, BarkDark);
        // The cut end is painted after the bark and its grain lines, so it covers the log's right
        // end; the darker, larger ellipse beneath stays visible as a rim.
        c.Ellipse(.76f, .53f, .14f, .21f, BarkDark);
        c.Ellipse(.76f, .53f, .11f, .18f, WoodEnd);
        c.Ring(.76f, .53f, .075f, .05f, WoodRing);
        c.Circle(.76f, .53f, .02f, WoodRing);
    }

    public static void Iron(IconCanvas c)
    {
        c.Polygon(IronDark, .10f, .60f, .90f, .60f, .82f, .80f, .18f, .80f);
        c.Polygon(IronTop, .26f, .30f, .74f, .30f, .90f, .60f, .10f, .60f);
        c.Polygon(IronMid, .10f, .60f, .26f, .30f, .34f, .60f);
        c.Polygon(IronMid, .74f, .30f, .90f, .60f, .66f, .60f);
        c.Polygon(SteelLight, .30f, .34f, .50f, .34f, .40f, .46f);
    }

    public static void Gear(IconCanvas c) => Cog(c, .5f, .5f, .30f, Steel, SteelDark, SteelLight);

    /// <summary>A cog of eight teeth around a centre.</summary>
    public static void Cog(IconCanvas c, float cx, float cy, float r, Color body, Color hole, Color light)
    {
        for (var i = 0; i < 8; i++)
        {
            // Teeth stand 45 degrees apart, clockwise from the top: sine gives x and minus cosine
            // gives y because y grows downwards. The position needs radians, the rectangle's turn
            // degrees.
            var a = i * 45f * MathF.PI / 180f;
            // A tooth is .5r long around a centre at 1.08r, so it reaches from .83r to 1.33r and
            // its root lies under the body circle painted next. A cog centred on the canvas
            // therefore fits only up to an r of about .375.
            c.RotatedRect(cx + MathF.Sin(a) * r * 1.08f, cy - MathF.Cos(a) * r * 1.08f, r * .46f, r * .5f, i * 45f, body);
        }
        c.Circle(cx, cy, r, body);
        c.Sector(cx, cy, r * .92f, 300f, 360f, light);
        // The hole is a painted disc, not a transparent one, so the caller passes the colour that
        // should seem to lie behind the cog, as Settings does with ButtonFill.
        c.Circle(cx, cy, r * .38f, hole);
    }

    public static void Uranium(IconCanvas c)
    {
        c.RegularPolygon(.5f, .5f, .40f, 6, 30f, UraniumDark);
        c.RegularPolygon(.5f, .5f, .33f, 6, 30f, UraniumMid);
        // One bright face of the crystal: its outer corners lie on the radius .33 at 0 and 60
        // degrees from the top, as in .5 + .33 * sin 60 = .786. Change them together with the
        // radius above.
        c.Polygon(UraniumGlow, .5f, .5f, .5f, .17f, .786f, .335f);
        // Three sectors of 60 degrees with equal gaps form the trefoil; the two small discs then
        // cover the point where they meet.
        c.Sector(.5f, .5f, .19f, 0f, 60f, UraniumDark);
        c.Sector(.5f, .5f, .19f, 120f, 180f, UraniumDark);
        c.Sector(.5f, .5f, .19f, 240f, 300f, UraniumDark);
        c.Circle(.5f, .5f, .07f, UraniumGlow);
        c.Circle(.5f, .5f, .04f, UraniumDark);
    }

    public static void Scrap(IconCanvas c)
    {
        c.Polygon(RustDark, .12f, .56f, .30f, .26f, .62f, .36f, .58f, .62f, .34f, .80f);
        c.Polygon(Rust, .30f, .26f, .62f, .36f, .40f, .52f);
        c.Line(.50f, .78f, .86f, .40f, .07f, SteelDark);
        c.RegularPolygon(.68f, .70f, .15f, 6, 0f, Steel);
        c.Circle(.68f, .70f, .06f, SteelDark);
    }

    public static void Coin(IconCanvas c) => CoinAt(c, .5f, .5f, .38f);

    public static void CoinAt(IconCanvas c, float cx, float cy, float r)
    {
        c.Circle(cx, cy, r, GoldDark);
        // The face is smaller than the rim and moved up by .06r, which leaves .08r of dark rim
        // above and .20r below, so the coin seems to have thickness. The details on the face use
        // the same shift.
        c.Circle(cx, cy - r * .06f, r * .86f, Gold);
        c.Ring(cx, cy - r * .06f, r * .64f, r * .52f, GoldDark);
        c.RegularPolygon(cx, cy - r * .06f, r * .28f, 4, 0f, GoldLight);
        c.Sector(cx, cy - r * .06f, r * .80f, 300f, 340f, GoldLight.WithAlpha(.6f));
    }

    /// <summary>A stack of coins: the hard currency.</summary>
    public static void Coins(IconCanvas c)
    {
        for (var i = 0; i < 3; i++)
        {
            // Built from the bottom up, at y .78, .67 and .56, so that each coin covers part of
            // the one below. The gold ellipse sits .025 above its dark one and leaves an edge
            // showing.
            var y = .78f - i * .11f;
            c.Ellipse(.38f, y, .26f, .10f, GoldDark);
            c.Ellipse(.38f, y - .025f, .26f, .09f, Gold);
        }
        CoinAt(c, .64f, .44f, .26f);
    }

    public static void Gem(IconCanvas c) => GemAt(c, .5f, .5f, .42f);

    public static void GemAt(IconCanvas c, float cx, float cy, float r)
    {
        // X and Y map the gem's own 0 to 1 square onto the square of half-side r around the
        // centre. With cx .5 and r .42, X(.10) is .5 - .4 * .84 = .164. The outline runs from .10
        // to .90 in that square, so the gem is 1.6r wide, not 2r.
        float X(float u) => cx + (u - .5f) * 2f * r;
        float Y(float v) => cy + (v - .5f) * 2f * r;
        // The dark outline doubles as the two right-hand facets, which no later polygon covers;
        // the light is thus on the left.
        c.Polygon(GemDark, X(.10f), Y(.38f), X(.30f), Y(.14f), X(.70f), Y(.14f), X(.90f), Y(.38f), X(.5f), Y(.92f));
        c.Polygon(GemMid, X(.30f), Y(.14f), X(.70f), Y(.14f), X(.62f), Y(.38f), X(.38f), Y(.38f));
        c.Polygon(GemLight, X(.10f), Y(.38f), X(.30f), Y(.14f), X(.38f), Y(.38f));
        c.Polygon(GemMid, X(.38f), Y(.38f), X(.62f), Y(.38f), X(.5f), Y(.92f));
        c.Polygon(GemLight, X(.10f), Y(.38f), X(.38f), Y(.38f), X(.5f), Y(.92f));
    }

    public static void Energy(IconCanvas c)
    {
        c.Polygon(BoltDark, .62f, .05f, .20f, .56f, .46f, .56f, .34f, .95f, .80f, .40f, .54f, .40f, .68f, .05f);
        c.Polygon(Bolt, .60f, .11f, .27f, .52f, .50f, .52f, .42f, .84f, .73f, .44f, .49f, .44f, .60f, .11f);
    }

    public static void WhiteArrow(IconCanvas c) =>
        c.Polygon(White, .14f, .40f, .54f, .40f, .54f, .20f, .88f, .50f, .54f, .80f, .54f, .60f, .14f, .60f);

    public static void Experience(IconCanvas c)
    {
        c.Polygon(ExperienceMid, Star(.5f, .53f, .44f, .19f));
        // Lights the part between the centre and two neighbouring tips. The corners are the star's
        // own: the first tip is .53 - .44 = .09 from the top, the next lies 72 degrees on at about
        // (.92, .39). They do not follow if the star's arguments change.
        c.Polygon(ExperienceLight, .5f, .09f, .5f, .53f, .92f, .39f);
        c.Circle(.5f, .53f, .10f, White.WithAlpha(.8f));
    }

    public static float[] Star(float cx, float cy, float outer, float inner)
    {
        // Ten corners of two floats each, x before y, as Polygon takes them. Corners lie 36
        // degrees apart, clockwise from the top; even ones use the outer radius and odd ones the
        // inner, which gives five tips.
        var points = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = i * 36f * MathF.PI / 180f;
            points[2 * i] = cx + r * MathF.Sin(a);
            points[2 * i + 1] = cy - r * MathF.Cos(a);
        }
        return points;
    }

    public static void Civilian(IconCanvas c)
    {
        c.RoundRect(.24f, .52f, .76f, .92f, .16f, Coat);
        c.Circle(.5f, .32f, .17f, Skin);
        // The hair is the upper half of a disc slightly larger than the head, put together from
        // two quarter sectors that meet at 0 degrees, the top.
        c.Sector(.5f, .30f, .19f, 270f, 360f, Ink);
        c.Sector(.5f, .30f, .19f, 0f, 90f, Ink);
        c.Rect(.46f, .52f, .54f, .92f, Ink.WithAlpha(.35f));
    }

    public static void Clock(IconCanvas c)
    {
        c.Circle(.5f, .52f, .40f, Ink);
        c.Circle(.5f, .52f, .33f, Ice);
        c.Rect(.44f, .06f, .56f, .14f, Ink);
        c.Line(.5f, .52f, .5f, .30f, .06f, Ink);
        c.Line(.5f, .52f, .66f, .60f, .06f, Ink);
        c.Circle(.5f, .52f, .04f, Red);
    }

    /// <summary>A clock with one to three chevrons: the time speeders, small to big.</summary>
    public static Action<IconCanvas> Speeder(int arrows, Color tint) => c =>
    {
        // The face is centred at x .42 instead of .5 to leave room on the right for the chevrons.
        c.Circle(.42f, .52f, .36f, Ink);
        c.Circle(.42f, .52f, .29f, Ice);
        c.Line(.42f, .52f, .42f, .32f, .055f, Ink);
        c.Line(.42f, .52f, .56f, .60f, .055f, Ink);
        for (var i = 0; i < arrows; i++)
        {
            // Chevrons start .11 apart, at .62, .73 and so on, but are .27 wide, so each overlaps
            // the one before. The wider outline is painted first in every round and keeps them
            // apart; with arrows at 0 only the clock is left.
            var x = .62f + i * .11f;
            c.Polygon(Outline, x, .30f, x + .20f, .52f, x, .74f, x + .07f, .74f, x + .27f, .52f, x + .07f, .30f);
            c.Polygon(tint, x + .02f, .34f, x + .19f, .52f, x + .02f, .70f, x + .06f, .70f, x + .23f, .52f, x + .06f, .34f);
        }
    };

    /// <summary>Speed a job up: a bolt over a clock face.</summary>
    public static void Speedup(IconCanvas c)
    {
        c.Circle(.5f, .5f, .44f, Ink);
        c.Circle(.5f, .5f, .38f, Ice);
        c.Polygon(BoltDark, .60f, .14f, .30f, .54f, .48f, .54f, .40f, .88f, .72f, .46f, .54f, .46f, .64f, .14f);
        c.Polygon(Bolt, .58f, .20f, .35f, .51f, .51f, .51f, .45f, .78f, .66f, .49f, .51f, .49f, .58f, .20f);
    }

    /// <summary>Watch a video for it: a play sign on a screen.</summary>
    public static void RewardAd(IconCanvas c)
    {
        c.RoundRect(.08f, .18f, .92f, .78f, .08f, Ink);
        c.RoundRect(.13f, .23f, .87f, .73f, .05f, Blue);
        c.Polygon(White, .42f, .34f, .64f, .48f, .42f, .62f);
        c.Rect(.36f, .80f, .64f, .86f, Ink);
    }

    // ---------------------------------------------------------------- instruments, tiers 0 to 7

    public static Action<IconCanvas> Instrument(int tier) => tier switch
    {
        0 => Knife,
        1 => Axe,
        2 => Pick,
        3 => Dynamite,
        4 => Drill,
        5 => CircularSaw,
        6 => Chainsaw,
        _ => Flamethrower,
    };

    public static void Knife(IconCanvas c)
    {
        c.Polygon(SteelLight, .30f, .62f, .80f, .12f, .86f, .18f, .40f, .70f);
        c.Polygon(Steel, .30f, .62f, .80f, .12f, .36f, .60f);
        c.Line(.16f, .84f, .34f, .66f, .12f, Bark);
        c.Line(.30f, .62f, .40f, .72f, .05f, SteelDark);
    }

    public static void Axe(IconCanvas c)
    {
        c.Line(.22f, .88f, .68f, .24f, .08f, Bark);
        c.Polygon(SteelDark, .50f, .20f, .80f, .08f, .92f, .36f, .70f, .44f);
        c.Polygon(SteelLight, .80f, .08f, .92f, .36f, .86f, .30f);
        c.Polygon(Steel, .50f, .20f, .70f, .44f, .62f, .30f);
    }

    public static void Pick(IconCanvas c)
    {
        c.Line(.24f, .88f, .62f, .34f, .08f, Bark);
        c.Polygon(SteelDark, .20f, .30f, .44f, .16f, .66f, .18f, .90f, .44f, .70f, .30f, .46f, .28f);
        c.Polygon(SteelLight, .20f, .30f, .44f, .16f, .46f, .24f);
        c.Polygon(Steel, .66f, .18f, .90f, .44f, .72f, .26f);
    }

    public static void Dynamite(IconCanvas c)
    {
        c.Line(.52f, .30f, .70f, .12f, .03f, Ink);
        c.Polygon(FlameGlow, Star(.72f, .11f, .09f, .04f));
        c.Circle(.72f, .11f, .03f, White);
        for (var i = 0; i < 3; i++)
        {
            // Sticks start at .26, .43 and .60 and are .16 wide, which leaves a gap of .01; the
            // darker middle one helps to tell them apart. The strap comes after the loop because
            // it must cross all three.
            var x = .26f + i * .17f;
            c.RoundRect(x, .30f, x + .16f, .88f, .05f, i == 1 ? RedDark : Red);
            c.Rect(x + .02f, .34f, x + .05f, .84f, White.WithAlpha(.25f));
        }
        c.Rect(.24f, .52f, .78f, .60f, Ink);
    }

    public static void Drill(IconCanvas c)
    {
        c.Polygon(SteelDark, .56f, .40f, .94f, .50f, .56f, .60f);
        c.Line(.62f, .44f, .76f, .56f, .02f, SteelLight);
        c.RoundRect(.14f, .32f, .58f, .66f, .08f, Orange);
        c.Polygon(Ink, .26f, .62f, .40f, .62f, .36f, .90f, .20f, .90f);
        c.Rect(.18f, .38f, .50f, .44f, Bolt.WithAlpha(.8f));
    }

    public static void CircularSaw(IconCanvas c)
    {
        // The teeth go in to .35 while the disc above has a radius of .33, so a thin dark ring
        // separates blade and teeth.
        c.Polygon(SteelDark, Teeth(.5f, .5f, .44f, .35f, 16));
        c.Circle(.5f, .5f, .33f, Steel);
        c.Sector(.5f, .5f, .31f, 290f, 350f, SteelLight);
        c.Circle(.5f, .5f, .10f, Orange);
        c.Circle(.5f, .5f, .04f, Ink);
    }

    private static float[] Teeth(float cx, float cy, float outer, float inner, int count)
    {
        // Two corners per tooth and two floats per corner: a count of 16 gives 32 corners and 64
        // floats. Corners alternate between the outer and inner radius as in Star.
        var points = new float[count * 4];
        for (var i = 0; i < count * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // The step is 180 / count degrees, half a tooth: 11.25 for 16 teeth. The float 180f
            // comes before the division, so the fraction is kept.
            var a = i * 180f / count * MathF.PI / 180f;
            points[2 * i] = cx + r * MathF.Sin(a);
            points[2 * i + 1] = cy - r * MathF.Cos(a);
        }
        return points;
    }

    public static void Chainsaw(IconCanvas c)
    {
        c.RoundRect(.44f, .40f, .94f, .58f, .09f, SteelDark);
        // Chain links sit on the bar's upper edge from x .50 to .875. The motor body follows and
        // covers the bar's left end and half of the first link.
        for (var i = 0; i < 6; i++) c.Circle(.50f + i * .075f, .40f, .022f, Ink);
        c.RoundRect(.08f, .30f, .50f, .70f, .08f, Orange);
        c.Ring(.22f, .30f, .12f, .07f, Ink);
        c.Rect(.12f, .52f, .46f, .58f, Ink.WithAlpha(.5f));
    }

    public static void Flamethrower(IconCanvas c)
    {
        c.Polygon(Red, .60f, .34f, .96f, .14f, .86f, .36f, .98f, .46f, .62f, .48f);
        c.Polygon(FlameGlow, .62f, .37f, .88f, .24f, .82f, .38f, .90f, .44f, .64f, .45f);
        c.RoundRect(.10f, .30f, .30f, .82f, .09f, Red);
        c.Rect(.14f, .36f, .18f, .76f, White.WithAlpha(.3f));
        c.Line(.30f, .44f, .62f, .41f, .08f, SteelDark);
        c.Line(.38f, .44f, .44f, .62f, .06f, Ink);
    }

    /// <summary>An instrument in one of its four looks.</summary>
    public static Action<IconCanvas> InstrumentStyled(int tier, InstrumentStyle style) => c =>
    {
        // Only these two styles put a plate behind the instrument; for the others the tool stands
        // alone. The tool is not shrunk to fit, so its size is the same in each style.
        switch (style)
        {
            case InstrumentStyle.WithBorder:
                c.RoundRect(.03f, .03f, .97f, .97f, .18f, ButtonEdge);
                c.RoundRect(.08f, .08f, .92f, .92f, .15f, ButtonFill);
                break;
            case InstrumentStyle.Storage:
                c.Circle(.5f, .5f, .48f, Ink);
                c.Circle(.5f, .5f, .43f, Coat);
                break;
        }
        // Painted last, over the plate. Instrument gives the flamethrower for 7 and also for a
        // tier below 0 or above 7, so no tier fails here.
        Instrument(tier)(c);
    };

    // ---------------------------------------------------------------- blueprints

    /// <summary>A sheet of blueprint paper with a white glyph of what it builds.</summary>
    public static Action<IconCanvas> Blueprint(Action<IconCanvas> glyph) => c =>
    {
        c.RoundRect(.08f, .10f, .92f, .90f, .06f, Paper);
        for (var i = 1; i < 4; i++)
        {
            // The sheet is .84 wide and .80 high, cut into four by four cells: vertical lines
            // start at .29, .50 and .71, horizontal ones at .30, .50 and .70, each .01 thick. New
            // sheet edges need new steps.
            c.Rect(.08f + i * .21f, .10f, .09f + i * .21f, .90f, PaperLine);
            c.Rect(.08f, .10f + i * .20f, .92f, .11f + i * .20f, PaperLine);
        }
        c.Polygon(PaperFold, .74f, .90f, .92f, .72f, .92f, .90f);
        // Set only after the sheet, grid and fold are painted, so that these keep their own
        // colours and the glyph alone turns white. Afterwards it is cleared to null, whatever it
        // held before.
        c.Mono = White;
        Inset(c, .18f, glyph);
        c.Mono = null;
    };

    /// <summary>Paints a pictogram shrunk towards the centre by <paramref name="margin"/> on every side.</summary>
    public static void Inset(IconCanvas c, float margin, Action<IconCanvas> picture)
    {
        // The picture gets a canvas of its own, so it can keep using the full 0 to 1 range. With a
        // size of 128 and a margin of .18 its side is 128 * .64 = 81.92, cut to 81. The lower
        // bound of 8 also catches margins of .5 and more, where the result would be zero or
        // negative.
        var inner = new IconCanvas(Math.Max(8, (int)(c.Size * (1f - 2f * margin))));
        // A new canvas knows nothing of the outer one's Mono, so without this copy a blueprint's
        // glyph would keep its own colours.
        inner.Mono = c.Mono;
        picture(inner);
        c.Stamp(inner, margin);
    }

    public static void Flask(IconCanvas c)
    {
        c.Polygon(IceShade, .40f, .12f, .60f, .12f, .60f, .40f, .84f, .86f, .16f, .86f, .40f, .40f);
        // The liquid shares the flask's two bottom corners, and its upper corners lie just inside
        // the sloping glass, so it must be changed along with the flask.
        c.Polygon(Green, .30f, .62f, .70f, .62f, .84f, .86f, .16f, .86f);
        c.Rect(.36f, .08f, .64f, .14f, Ink);
        c.Circle(.42f, .74f, .04f, UraniumGlow);
        c.Circle(.58f, .70f, .03f, UraniumGlow);
    }

    public static void Derrick(IconCanvas c)
    {
        c.Polygon(SteelDark, .5f, .08f, .78f, .90f, .68f, .90f, .5f, .30f, .32f, .90f, .22f, .90f);
        c.Line(.36f, .60f, .64f, .60f, .05f, SteelDark);
        c.Line(.30f, .78f, .70f, .78f, .05f, SteelDark);
        c.Rect(.12f, .88f, .88f, .94f, Ink);
    }

    public static void Flame(IconCanvas c)
    {
        c.Circle(.5f, .64f, .26f, Red);
        // Built like the oil drop: the triangle's lower corners fall just inside the circle (.257
        // against .26). The inner flame repeats this at a smaller size, so tip and circle must be
        // moved together.
        c.Polygon(Red, .5f, .06f, .25f, .58f, .75f, .58f);
        c.Circle(.5f, .70f, .15f, FlameGlow);
        c.Polygon(FlameGlow, .5f, .34f, .36f, .66f, .64f, .66f);
    }

    public static void Turbine(IconCanvas c)
    {
        c.Line(.5f, .42f, .5f, .94f, .06f, Steel);
        // 2.094 is 120 degrees in radians, so position and turn agree for each blade. A blade .38
        // long centred .2 from the hub spans .01 to .39; the hub disc painted afterwards hides
        // where the three meet.
        for (var i = 0; i < 3; i++) c.RotatedRect(.5f + MathF.Sin(i * 2.094f) * .2f, .40f - MathF.Cos(i * 2.094f) * .2f, .09f, .38f, i * 120f, SteelLight);
        c.Circle(.5f, .40f, .06f, SteelDark);
    }

    public static void Atom(IconCanvas c)
    {
        for (var i = 0; i < 3; i++) c.EllipseRing(.5f, .5f, .42f, .16f, .05f, i * 60f, GemMid);
        c.Circle(.5f, .5f, .09f, Red);
    }

    public static void Pot(IconCanvas c)
    {
        c.RoundRect(.18f, .40f, .82f, .86f, .12f, SteelDark);
        c.Rect(.12f, .36f, .88f, .44f, Steel);
        c.Line(.06f, .50f, .18f, .50f, .06f, SteelDark);
        c.Line(.82f, .50f, .94f, .50f, .06f, SteelDark);
        c.Line(.36f, .28f, .40f, .12f, .04f, IceShade);
        c.Line(.58f, .28f, .62f, .14f, .04f, IceShade);
    }

    public static void Firework(IconCanvas c)
    {
        c.Polygon(Red, .40f, .54f, .60f, .54f, .56f, .92f, .44f, .92f);
        c.Polygon(Red, .5f, .40f, .40f, .54f, .60f, .54f);
        c.Polygon(FlameGlow, Star(.5f, .24f, .20f, .08f));
    }

    public static void OilCan(IconCanvas c)
    {
        c.RoundRect(.14f, .44f, .66f, .86f, .06f, Orange);
        c.Polygon(Orange, .66f, .50f, .92f, .30f, .94f, .36f, .66f, .62f);
        c.Rect(.30f, .34f, .48f, .44f, Ink);
        c.Circle(.90f, .46f, .05f, OilShine);
    }

    public static void Wrench(IconCanvas c)
    {
        c.Line(.24f, .80f, .66f, .38f, .12f, Steel);
        c.Circle(.70f, .32f, .18f, Steel);
        // The open jaw is a polygon in Paper, the colour of Blueprint's sheet, laid over the
        // steel; it is not a transparent cut.
        c.Polygon(Paper, .70f, .32f, .86f, .10f, .94f, .20f, .76f, .38f);
    }

    public static void Crate(IconCanvas c)
    {
        c.Rect(.14f, .24f, .86f, .86f, Bark);
        c.Rect(.14f, .24f, .86f, .32f, BarkDark);
        c.Rect(.14f, .78f, .86f, .86f, BarkDark);
        c.Line(.20f, .34f, .80f, .76f, .07f, BarkDark);
    }

    public static void Mountain(IconCanvas c)
    {
        c.Polygon(SteelDark, .06f, .86f, .40f, .22f, .62f, .58f, .72f, .44f, .94f, .86f);
        c.Polygon(Ice, .40f, .22f, .50f, .42f, .44f, .38f, .34f, .40f);
    }

    public static void Robot(IconCanvas c)
    {
        c.RoundRect(.20f, .28f, .80f, .80f, .10f, Steel);
        c.Circle(.38f, .50f, .07f, GemMid);
        c.Circle(.62f, .50f, .07f, GemMid);
        c.Rect(.36f, .66f, .64f, .70f, Ink);
        c.Line(.5f, .28f, .5f, .14f, .04f, Steel);
        c.Circle(.5f, .12f, .05f, Red);
    }

    public static void Train(IconCanvas c)
    {
        c.RoundRect(.10f, .36f, .62f, .76f, .05f, Red);
        c.Rect(.46f, .20f, .78f, .76f, RedDark);
        c.Rect(.52f, .28f, .72f, .44f, Ice);
        c.Rect(.18f, .22f, .28f, .36f, Ink);
        c.Polygon(Ink, .78f, .76f, .92f, .76f, .78f, .60f);
        c.Circle(.26f, .80f, .09f, Ink);
        c.Circle(.52f, .80f, .09f, Ink);
        c.Circle(.72f, .82f, .07f, Ink);
    }

    public static void Hammer(IconCanvas c)
    {
        c.Line(.28f, .88f, .56f, .40f, .08f, Bark);
        // The handle leans about 30 degrees from the vertical (.28 across for .48 up), and the
        // head is turned by 30 to sit square on it.
        c.RotatedRect(.62f, .28f, .44f, .18f, 30f, SteelDark);
    }

    public static void Burst(IconCanvas c) => c.Polygon(Bolt, Star(.5f, .5f, .44f, .18f));

    // ---------------------------------------------------------------- shop packs

    public static Action<IconCanvas> Chest(Color body, Color band) => c =>
    {
        c.RoundRect(.10f, .42f, .90f, .88f, .04f, body);
        c.RoundRect(.10f, .22f, .90f, .46f, .10f, body);
        c.Rect(.10f, .42f, .90f, .48f, Ink.WithAlpha(.5f));
        c.Rect(.22f, .22f, .30f, .88f, band);
        c.Rect(.70f, .22f, .78f, .88f, band);
        c.RoundRect(.43f, .40f, .57f, .58f, .03f, Gold);
        c.Circle(.5f, .49f, .025f, Ink);
    };

    public static void CoinFistful(IconCanvas c)
    {
        CoinAt(c, .34f, .62f, .24f);
        CoinAt(c, .66f, .62f, .24f);
        CoinAt(c, .5f, .38f, .26f);
    }

    public static void CoinCase(IconCanvas c)
    {
        // The case is painted in two parts around the coins: a dark back first, the lighter front
        // from y .52 last. The row of coins reaches down to .56, so the front hides its lower edge
        // and the coins seem to lie inside.
        c.RoundRect(.08f, .42f, .92f, .88f, .06f, BarkDark);
        for (var i = 0; i < 4; i++) CoinAt(c, .22f + i * .19f, .44f, .12f);
        CoinAt(c, .38f, .30f, .12f);
        CoinAt(c, .62f, .30f, .12f);
        c.RoundRect(.08f, .52f, .92f, .88f, .06f, Bark);
        c.RoundRect(.42f, .58f, .58f, .70f, .03f, Gold);
    }

    public static void CoinMegabox(IconCanvas c)
    {
        for (var row = 0; row < 3; row++)
        {
            // Row 0 has one coin, row 1 two, row 2 three, each centred on .5: row 1 gives .39 and
            // .61. Dividing by 2f matters, since a whole-number division would make row 1 start at
            // .5 and shift it to the right.
            for (var i = 0; i <= row; i++) CoinAt(c, .5f + (i - row / 2f) * .22f, .18f + row * .15f, .13f);
        }
        // The bottom row of coins ends at .48 + .13 = .61, so the box, which starts at .56, has to
        // come after them to cover their lower edges.
        c.Rect(.10f, .56f, .90f, .90f, Bark);
        c.Rect(.10f, .56f, .90f, .62f, BarkDark);
        c.Line(.16f, .66f, .84f, .86f, .05f, BarkDark);
        c.Line(.16f, .86f, .84f, .66f, .05f, BarkDark);
    }

    /// <summary>A heap of <paramref name="count"/> gems (1 to 6) for the gem packs.</summary>
    public static Action<IconCanvas> GemPack(int count) => c =>
    {
        (float X, float Y, float R)[] spots = count switch
        {
            1 => [(.5f, .5f, .38f)],
            2 => [(.34f, .56f, .28f), (.66f, .46f, .28f)],
            3 => [(.30f, .62f, .24f), (.70f, .62f, .24f), (.5f, .36f, .26f)],
            4 => [(.28f, .66f, .21f), (.72f, .66f, .21f), (.36f, .34f, .21f), (.64f, .34f, .21f)],
            5 => [(.22f, .68f, .18f), (.5f, .70f, .18f), (.78f, .68f, .18f), (.36f, .40f, .19f), (.64f, .40f, .19f)],
            _ => [(.22f, .72f, .16f), (.5f, .74f, .16f), (.78f, .72f, .16f), (.34f, .48f, .17f), (.66f, .48f, .17f), (.5f, .24f, .18f)],
        };
        // The shadow goes under the larger heaps only and must precede the gems. A count without a
        // layout of its own, even 0, gets the six gems, but the shadow depends on the count
        // itself.
        if (count >= 4) c.Ellipse(.5f, .86f, .42f, .08f, GemDark.WithAlpha(.5f));
        // Gems are painted in the order of the list, so later spots overlap earlier ones.
        foreach (var (x, y, r) in spots) GemAt(c, x, y, r);
    };

    // ---------------------------------------------------------------- HUD pieces

    public static void Panel(IconCanvas c)
    {
        c.RoundRect(0f, 0f, 1f, 1f, .30f, PanelEdge);
        // Alpha is forced to 1 so that the edge colour beneath cannot show through the fill;
        // PanelSoft uses the same colour with the alpha the palette gives it.
        c.RoundRect(.05f, .05f, .95f, .95f, .26f, PanelFill with { A = 1f });
    }

    public static void PanelSoft(IconCanvas c) => c.RoundRect(0f, 0f, 1f, 1f, .30f, PanelFill);

    /// <summary>
    /// A corner radius of .5 is half the side, so on the square canvas no straight edge is left.
    /// </summary>
    public static void Bar(IconCanvas c) => c.RoundRect(0f, 0f, 1f, 1f, .5f, White);

    public static void RoundButton(IconCanvas c)
    {
        c.Circle(.5f, .5f, .48f, ButtonEdge);
        c.Circle(.5f, .5f, .43f, ButtonFill);
        // The light covers 160 degrees around the top, in two sectors that meet at 0. The last
        // disc, smaller and moved down by .04, hides its inner part, which leaves a crescent from
        // y .10 to .20 at the middle.
        c.Sector(.5f, .5f, .40f, 280f, 360f, ButtonLight);
        c.Sector(.5f, .5f, .40f, 0f, 80f, ButtonLight);
        c.Circle(.5f, .54f, .34f, ButtonFill);
    }

    public static void SquareButton(IconCanvas c)
    {
        c.RoundRect(0f, 0f, 1f, 1f, .28f, ButtonEdge);
        c.RoundRect(.05f, .05f, .95f, .95f, .24f, ButtonFill);
        c.RoundRect(.05f, .05f, .95f, .50f, .24f, ButtonLight);
        // Squares off the lower corners of the light layer, so that light fills the full width
        // down to .50. The last shape then covers it from .42, and light remains beside that
        // shape's rounded upper corners.
        c.Rect(.05f, .30f, .95f, .50f, ButtonLight);
        c.RoundRect(.05f, .42f, .95f, .95f, .24f, ButtonFill);
    }

    public static void Attention(IconCanvas c)
    {
        c.Circle(.5f, .5f, .46f, White);
        c.Circle(.5f, .5f, .40f, Red);
        c.RoundRect(.44f, .20f, .56f, .60f, .05f, White);
        c.Circle(.5f, .74f, .07f, White);
    }

    public static void ArrowDown(IconCanvas c) =>
        c.Polygon(White, .14f, .32f, .26f, .22f, .5f, .50f, .74f, .22f, .86f, .32f, .5f, .74f);

    public static void Shop(IconCanvas c)
    {
        c.Polygon(Gold, .16f, .36f, .84f, .36f, .78f, .90f, .22f, .90f);
        c.Polygon(GoldDark, .16f, .36f, .84f, .36f, .82f, .46f, .18f, .46f);
        c.Ring(.5f, .36f, .20f, .14f, GoldDark);
        // The handle is a whole ring around (.5, .36). This patch hides its lower half down to .50
        // along with part of the dark band, so the top of the band is painted again afterwards.
        c.Rect(.28f, .36f, .72f, .50f, Gold);
        c.Polygon(GoldDark, .16f, .36f, .84f, .36f, .83f, .42f, .17f, .42f);
    }

    public static void Workers(IconCanvas c)
    {
        c.RoundRect(.22f, .56f, .78f, .94f, .16f, Coat);
        c.Circle(.5f, .44f, .18f, Skin);
        c.Sector(.5f, .40f, .24f, 270f, 360f, Helmet);
        c.Sector(.5f, .40f, .24f, 0f, 90f, Helmet);
        c.Rect(.22f, .38f, .78f, .43f, Helmet);
    }

    public static void Settings(IconCanvas c) => Cog(c, .5f, .5f, .32f, IceShade, ButtonFill, White);

    public static void LevelBadge(IconCanvas c)
    {
        c.Polygon(ButtonEdge, .5f, .02f, .94f, .26f, .94f, .74f, .5f, .98f, .06f, .74f, .06f, .26f);
        c.Polygon(ButtonFill, .5f, .08f, .88f, .29f, .88f, .71f, .5f, .92f, .12f, .71f, .12f, .29f);
    }
    // The sound and music switches: a pill track with its knob at the end that says on or off.
    public static void SwitchOn(IconCanvas c)
    {
        c.RoundRect(.04f, .28f, .96f, .72f, .22f, ButtonEdge);
        c.RoundRect(.07f, .31f, .93f, .69f, .19f, Green);
        // The inner track is .38 high, so a knob of radius .19 fills its height exactly. The
        // centre .72 mirrors the .28 of SwitchOff around the middle; keep the two switches alike
        // so that the knob alone seems to move.
        c.Circle(.72f, .5f, .19f, White);
    }

    public static void SwitchOff(IconCanvas c)
    {
        c.RoundRect(.04f, .28f, .96f, .72f, .22f, ButtonEdge);
        c.RoundRect(.07f, .31f, .93f, .69f, .19f, SteelDark);
        c.Circle(.28f, .5f, .19f, SteelLight);
    }

    /// <summary>The tick of a chosen entry in a list.</summary>
    public static void Check(IconCanvas c)
    {
        c.Circle(.5f, .5f, .46f, Green);
        c.Polygon(White, .24f, .50f, .33f, .41f, .45f, .53f, .69f, .28f, .78f, .37f, .45f, .71f);
    }

    // The settings window's round social buttons: a share sign (three linked dots) and a speech bubble.
    public static void Share(IconCanvas c)
    {
        c.Line(.30f, .50f, .70f, .27f, .07f, White);
        c.Line(.30f, .50f, .70f, .73f, .07f, White);
        c.Circle(.30f, .50f, .12f, White);
        c.Circle(.70f, .27f, .12f, White);
        c.Circle(.70f, .73f, .12f, White);
    }

    public static void Chat(IconCanvas c)
    {
        c.RoundRect(.14f, .22f, .86f, .68f, .14f, White);
        // The tail starts at y .64, above the bubble's lower edge at .68, so the two white shapes
        // merge without a seam.
        c.Polygon(White, .28f, .64f, .48f, .64f, .26f, .84f);
        c.Circle(.33f, .45f, .06f, ButtonFill);
        c.Circle(.50f, .45f, .06f, ButtonFill);
        c.Circle(.67f, .45f, .06f, ButtonFill);
    }
}
