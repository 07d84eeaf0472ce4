/*
 * Gathers the sprites of the art classes into one flat list, sky first and braziers last. There is
 * a single method and no stored state: it reads properties and calls factories one after another,
 * so the order of the lines is also the order in which sprites are requested. Groups that publish
 * a count, an enum or a name list are walked through it and grow with it. The others are written
 * out by hand, so a new property on an art class appears here only once it is added to the list.
 */
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>Every fixed piece of art, for drawing them all up front (and for looking at them side by side).</summary>
public static class ArtCatalog
{
    /// <summary>
    /// Builds a new list on every call. Nothing is caught here, so an exception from one art class
    /// ends the whole call and the caller gets no partial list.
    /// </summary>
    public static IReadOnlyList<Sprite> All()
    {
        var list = new List<Sprite> { SkyArt.Sky };
        // The bound comes from the art class itself, so raising its count extends the catalogue
        // without a change here; valid indexes run from 0 to the count less one.
        for (int i = 0; i < SkyArt.CloudVariants; i++) list.Add(SkyArt.Cloud(i));
        list.Add(LogoArt.Title);
        list.Add(FishArt.Whole());
        for (int i = 0; i < FishLayout.DefaultSegments; i++) list.Add(FishArt.Segment(i));
        list.Add(FishArt.EyeWhite);
        list.Add(FishArt.Pupil());
        list.Add(FishArt.PectoralFin());
        list.Add(FishArt.TailFin());
        list.Add(UiArt.Panel);
        // Walks the enum's values, so a tone added to ButtonTone is requested here too and
        // UiArt.Button has to be able to draw it.
        foreach (var tone in Enum.GetValues<ButtonTone>()) list.Add(UiArt.Button(tone));
        list.Add(PropArt.Coin);
        list.Add(PropArt.PlatformBlock);
        list.Add(FxArt.SoftCircle);
        list.Add(FxArt.Sparkle);
        list.AddRange([AdArt.Ring, AdArt.Disc, AdArt.Bar, AdArt.Frame, AdArt.CloseButton, AdArt.PlayIcon]);
        list.Add(NavArt.Focus);
        // The switch track is a different sprite for off and on, so both states are asked for.
        list.AddRange([SettingsArt.Knob, SettingsArt.SwitchTrack(on: false), SettingsArt.SwitchTrack(on: true), SettingsArt.Check]);
        list.AddRange([SettingsArt.SoundBadge, SettingsArt.VibrationBadge, SettingsArt.LanguageBadge, SettingsArt.MailBadge,
            SettingsArt.BirdBadge, SettingsArt.ChatBadge, SettingsArt.WarningBadge, SettingsArt.MinusBadge, SettingsArt.PlusBadge]);
        list.AddRange([RoundUiArt.HomeButton, RoundUiArt.SkipButton, RoundUiArt.SettingsButton, RoundUiArt.GachaButton, RoundUiArt.CollectionButton]);
        list.AddRange([RoundUiArt.Pill, RoundUiArt.GaugeTrack, RoundUiArt.GaugeFill, RoundUiArt.GoalFlag, RoundUiArt.Key, RoundUiArt.KeySlot]);
        list.AddRange([RoundUiArt.Ribbon, RoundUiArt.Rays, TutorialArt.Hand, TutorialArt.Ring, TutorialArt.DottedArrow, AimArrowArt.Arrow]);
        list.AddRange([DragonGateArt.Backdrop, DragonGateArt.Gate, DragonGateArt.Streak, DragonGateArt.Glow]);
        list.AddRange([TreasureArt.Backdrop, TreasureArt.ChestClosed, TreasureArt.ChestOpen]);
        list.AddRange([GachaArt.Backdrop, GachaArt.Machine, GachaArt.Crank, GachaArt.CapsuleTop, GachaArt.CapsuleBottom]);
        list.Add(PickupArt.Key);
        list.Add(PlatformArt.Crate);
        list.Add(PlatformArt.Candy);
        list.Add(PlatformArt.CrateSeam);
        list.Add(PlatformArt.GrassTuft);
        list.Add(PlatformArt.Flower);
        list.Add(PlatformArt.FrostingDrip);
        for (int i = 0; i < PlatformArt.SprinkleColors; i++) list.Add(PlatformArt.Sprinkle(i));
        list.Add(GoalArt.Pole);
        list.Add(GoalArt.Banner);
        list.Add(GoalArt.Bunting);
        list.Add(GoalArt.Pennant);
        list.Add(BirdArt.Body);
        list.Add(BirdArt.Wing);
        list.Add(BackdropArt.FarIslands);
        list.Add(BackdropArt.NearHills);
        list.Add(BackdropArt.SeaBack);
        list.Add(BackdropArt.SeaFront);
        // Two sprites per area, band then icon, so both methods must accept every name in
        // AreaArt.Names.
        foreach (var area in AreaArt.Names)
        {
            list.Add(AreaArt.Band(area));
            list.Add(AreaArt.Icon(area));
        }
        list.Add(GraffitiArt.Board);
        for (int i = 0; i < GraffitiArt.Pictures; i++) list.Add(GraffitiArt.Picture(i));
        list.AddRange([HazardArt.Brazier, HazardArt.FlameTongue, HazardArt.FlamePuff, HazardArt.NoodleBowl, HazardArt.NoodleSoup, HazardArt.HotPlate, HazardArt.HeatGlow, HazardArt.Steam]);
        list.AddRange([OyajiArt.Body, OyajiArt.EyesOpen, OyajiArt.EyesHappy, OyajiArt.Heart]);
        list.AddRange([DecorArt.ClockFace, DecorArt.HourHand, DecorArt.MinuteHand, DecorArt.SecondHand, DecorArt.ClockHub, DecorArt.Post, DecorArt.Tub, DecorArt.SushiPlate, DecorArt.Steamer]);
        for (int i = 0; i < DecorArt.LanternVariants; i++) list.Add(DecorArt.Lantern(i));
        list.AddRange([MechanicArt.SwitchBase, MechanicArt.SwitchCap, MechanicArt.HazardStripe, MechanicArt.Bolt, MechanicArt.Bracket, MechanicArt.Plank, MechanicArt.Post]);
        list.AddRange([MechanicArt.Rocket, MechanicArt.Flame, MechanicArt.SmokePuff, MechanicArt.LaunchPad, MechanicArt.SpringCoil, MechanicArt.Beam]);
        list.AddRange([MechanicArt.WindmillSail, MechanicArt.WindmillTower, MechanicArt.WheelRim, MechanicArt.Hub, MechanicArt.Chain, MechanicArt.Rail, MechanicArt.Sleeper, MechanicArt.RailStop]);
        list.AddRange([MechanicArt.Wheel, MechanicArt.String, MechanicArt.Pinwheel, MechanicArt.Stick]);
        // One count drives four shapes, adding four sprites per pass; a variant has to exist for
        // ball, gear, balloon and star alike.
        for (int i = 0; i < MechanicArt.Variants; i++)
            list.AddRange([MechanicArt.Ball(i), MechanicArt.Gear(i), MechanicArt.Balloon(i), MechanicArt.Star(i)]);
        list.AddRange([AreaStripArt.Dot, AreaStripArt.ClearedDot, AreaStripArt.Check, AreaStripArt.Present, AreaStripArt.Ring, AreaStripArt.Pin,
            AreaStripArt.Bar, AreaStripArt.Arrow, AreaStripArt.IconFrame]);
        // Three sprites per name, so the ten braziers add thirty. A name listed there without a
        // drawing of its own would make BrazierArt throw, and this method with it.
        foreach (var name in BrazierArt.Names) list.AddRange([BrazierArt.Body(name), BrazierArt.Flame(name), BrazierArt.Icon(name)]);
        return list;
    }
}
