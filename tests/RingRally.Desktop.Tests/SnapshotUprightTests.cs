/*
 * Feeds small handmade dumps to SnapshotUpright.Turned and compares the faults it lists. Object
 * writes one entry of a dump and Turned wraps the entries in a frame. Parents are known by path
 * alone, so "Ekrani/Dugme" takes over the turn of the entry "Ekrani".
 */
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

public sealed class SnapshotUprightTests
{
    private const int Buttons = 8;

    /// <summary>
    /// Layer and text are left out of the entry when 0 or null. The text goes in without escaping,
    /// so it must hold no quotes or backslashes.
    /// </summary>
    private static string Object(string path, float rotZ = 0, bool shown = true, string? text = null, int layer = 0, float rotY = 0, float scaleX = 1, float scaleY = 1) =>
        "{" + $"\"path\": \"{path}\", \"active\": true, \"shown\": {(shown ? "true" : "false")}, \"position\": [0, 0, 0], " +
        $"\"rotation\": [0, {rotY}, {rotZ}], \"scale\": [{scaleX}, {scaleY}, 1], \"worldPosition\": [0, 0, 0]" +
        (layer != 0 ? $", \"layer\": {layer}" : "") +
        (text is null ? "" : $", \"text\": {{\"text\": \"{text}\", \"font\": \"obican\", \"sortingLayer\": \"UI\", \"order\": 0}}") + "}";

    private static List<string> Turned(params string[] objects) =>
        SnapshotUpright.Turned("{\"frame\": 1, \"objects\": [" + string.Join(", ", objects) + "]}", Buttons);

    [Fact]
    public void A_text_or_button_is_judged_by_the_sum_of_its_own_and_its_ancestors_z_turns()
    {
        // The sums are 90 + 90 = 180 for Naslov, 90 - 90 = 0 for Dugme, 90 - 90 + 30 = 30 for its
        // Natpis and 90 + 270 = 360, upright again, for Dugme#2. Ikona is neither text nor button,
        // so its 45 is not reported.
        var turned = Turned(
            Object("Ekrani", rotZ: 90),
            Object("Ekrani/Naslov", rotZ: 90, text: "PAUSED"),
            Object("Ekrani/Dugme", rotZ: -90, layer: Buttons),
            Object("Ekrani/Dugme/Natpis", rotZ: 30, text: "HOME"),
            Object("Ekrani/Dugme#2", rotZ: 270, layer: Buttons),
            Object("Ekrani/Dugme#2/Ikona", rotZ: 45));
        Assert.Equal(new[] { "Ekrani/Naslov (180°)", "Ekrani/Dugme/Natpis (30°)" }, turned);
    }

    [Fact]
    public void Hidden_objects_empty_texts_and_the_board_are_not_judged()
    {
        Assert.Empty(Turned(
            Object("Teren", rotZ: 135),
            Object("Teren/Igrac", rotZ: 40, layer: 9),
            Object("Teren/Prazno", text: ""),
            Object("Teren/Skriveno", shown: false, text: "P3"),
            Object("Teren/Skriveno/Dugme", shown: false, layer: Buttons)));
    }

    /// <summary>
    /// A single mirrored axis cannot be put as an angle about Z, so the report carries words in
    /// place of degrees.
    /// </summary>
    [Theory]
    [InlineData(180f, 1f, 1f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0f, 1f, -1f)]
    public void A_text_under_a_turn_about_y_or_a_mirroring_scale_is_reported(float rotY, float scaleX, float scaleY)
    {
        var turned = Turned(Object("Holder", rotY: rotY, scaleX: scaleX, scaleY: scaleY), Object("Holder/Natpis", text: "P1"));
        Assert.Equal(new[] { "Holder/Natpis (turned about X or Y, or mirrored)" }, turned);
    }

    [Fact]
    public void A_scale_of_minus_one_on_both_axes_is_a_half_turn()
    {
        Assert.Equal(new[] { "Holder/Natpis (180°)" }, Turned(Object("Holder", scaleX: -1, scaleY: -1), Object("Holder/Natpis", text: "P1")));
        // The half turn from the scale and the one from the rotation add up to 360, so the text
        // stands upright.
        Assert.Empty(Turned(Object("Holder", rotZ: 180, scaleX: -1, scaleY: -1), Object("Holder/Natpis", text: "P1")));
    }
}
