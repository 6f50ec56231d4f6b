using PColor = Babus.Platform.Rendering.Color;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The house style of the interface, by name. Lengths are reference canvas pixels, scaled with the canvas; shades
/// and lights are how far a colour moves towards the dark tint or towards white (0 none, 1 all the way); shadow
/// strengths are the shadow's opacity for a fully opaque element.
/// </summary>
internal static class InterfaceStyle
{
    // ---- cards (panels) -----------------------------------------------------------------------------------------

    public const float PanelRadius = 16f;
    /// <summary>Cards smaller than this on their short side cast no shadow.</summary>
    public const float PanelShadowMinSide = 30f;
    /// <summary>Cards smaller than this on their short side have no rim.</summary>
    public const float PanelRimMinSide = 40f;
    public const float PanelShadowBlur = 14f, PanelShadowDrop = 6f;
    /// <summary>Times the card's alpha squared, so a fading card loses its shadow faster than itself.</summary>
    public const float PanelShadowStrength = 0.4f;
    /// <summary>The light rim round a card: its width (at least one pixel) and how far it lightens the card's colour.</summary>
    public const float PanelRim = 2f, PanelRimLight = 0.18f;
    /// <summary>A panel at least this share of the viewport both ways is a backdrop: square, no shadow, no rim.</summary>
    public const float BackdropShare = 0.95f;

    // ---- buttons ------------------------------------------------------------------------------------------------

    public const float ButtonRadius = 14f;
    /// <summary>The darker strip under the face; the face sinks by <see cref="ButtonSink"/> of it when pressed.</summary>
    public const float ButtonLip = 5f;
    public const float ButtonSink = 0.8f;
    public const float ButtonLipShade = 0.35f;
    public const float ButtonHeldShade = 0.12f, ButtonHoverLight = 0.14f;
    /// <summary>How far a refused button's face goes towards <see cref="DisabledGrey"/>.</summary>
    public const float ButtonDisabledGrey = 0.65f;
    public const float ButtonShadowBlur = 10f, ButtonShadowDrop = 5f;
    /// <summary>Times the button's alpha squared; a pressed button casts none.</summary>
    public const float ButtonShadowStrength = 0.35f;
    /// <summary>The gloss: a white film over the upper part of the face, held in from the sides by half the corner radius.</summary>
    public const float GlossTop = 2f, GlossHeight = 0.42f, GlossRadius = 0.7f, GlossOpacity = 0.16f, GlossSideInset = 0.5f;

    // ---- switches (toggles) and sliders -------------------------------------------------------------------------

    /// <summary>The track is at most this share of the width tall.</summary>
    public const float SwitchHeightShare = 0.6f;
    /// <summary>Both switches and sliders: how far a refused one goes towards <see cref="DisabledGrey"/>.</summary>
    public const float ControlDisabledGrey = 0.5f;
    public const float TrackShadowBlur = 6f, TrackShadowDrop = 3f;
    /// <summary>Times the track's alpha (not squared).</summary>
    public const float TrackShadowStrength = 0.3f;
    /// <summary>The darker rim along the top of an inset track or groove.</summary>
    public const float TrackRim = 2f, TrackRimShade = 0.3f;
    /// <summary>The "on" mark: a short bar on the free side, its height and place shares of the track's height.</summary>
    public const float OnMarkTop = 0.3f, OnMarkHeight = 0.4f, OnMarkWidth = 1.6f, OnMarkOpacity = 0.85f;
    /// <summary>The "off" mark: a small ring on the free side, its diameter a share of the track's height.</summary>
    public const float OffRingSize = 0.32f, OffRingOpacity = 0.6f;
    /// <summary>The switch knob's margin in the track: a share of its height, at least <see cref="KnobMinMargin"/> pixels.</summary>
    public const float KnobMargin = 0.1f, KnobMinMargin = 2f;
    public const float KnobShadowBlur = 3f, KnobShadowDrop = 2f, KnobShadowStrength = 0.35f;
    /// <summary>A knob is a white disc with a softer face inset by this share of its diameter.</summary>
    public const float KnobFaceInset = 0.18f, KnobFaceRadius = 0.32f;
    /// <summary>The slider's groove height as a share of its handle's size.</summary>
    public const float GrooveHeight = 0.36f;
    /// <summary>The slider handle's diameter, a share of the room it has, larger while held.</summary>
    public const float HandleSize = 0.8f, HandleHeldSize = 0.92f;
    public const float HandleHeldLight = 0.2f;

    // ---- text ---------------------------------------------------------------------------------------------------

    /// <summary>Light text (by the luminance weights below) gets a faint shadow under it.</summary>
    public const float TextShadowLuminance = 0.6f, LuminanceRed = 0.3f, LuminanceGreen = 0.59f, LuminanceBlue = 0.11f;
    /// <summary>The text shadow's drop as a share of the text size, at least one pixel.</summary>
    public const float TextShadowDrop = 0.05f, TextShadowStrength = 0.3f;
    /// <summary>How far a label's letters may reach past its measured line, as shares of the text size.</summary>
    public const float TextSideReach = 0.5f, TextTopReach = 0.5f, TextBottomReach = 1.6f;

    /// <summary>How far past an element's rectangle its shadow may reach: the largest blur and drop (14 + 6) and 2 more.</summary>
    public const float ShadowReach = 22f;
    /// <summary>Window pixels added to <see cref="ShadowReach"/> for rounding.</summary>
    public const float ShadowReachSlack = 2f;

    // ---- colours ------------------------------------------------------------------------------------------------

    /// <summary>What a refused control fades towards.</summary>
    public static readonly PColor DisabledGrey = new(0.55f, 0.57f, 0.62f);
    /// <summary>A switch's track when off and a slider's empty groove.</summary>
    public static readonly PColor TrackOff = new(0.42f, 0.45f, 0.52f);
    public static readonly PColor KnobFace = new(0.93f, 0.94f, 0.97f);
    /// <summary>The tint colours are darkened towards.</summary>
    public static readonly PColor DarkTint = new(0.04f, 0.05f, 0.12f);
    /// <summary>Shadows' colour, as bytes: a deep blue-black rather than black.</summary>
    public const byte ShadeRed = 10, ShadeGreen = 14, ShadeBlue = 30;
}
