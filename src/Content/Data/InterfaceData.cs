/*
 * Loads the interface texts and the panel transitions from two JSON files into a lookup table and
 * a list of presets. Load parses and checks both files before it looks at the fault list, so one
 * exception carries the problems of both. Parsing and the wording of faults are borrowed from
 * GameData, while the list of faults belongs to this instance. After a fault the builders fill in
 * a fallback and go on, and Load then throws instead of returning the result.
 */
using System.Text.Json.Serialization.Metadata;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Data;

/// <summary>
/// The interface's data assets: the localisation table (every key in every language) and the shared panel
/// transitions. Checked as they load; any fault names the file and the field and stops start-up.
/// </summary>
public sealed class InterfaceData
{
    public const string LocalisationPath = "Data/localisation.json";
    public const string TransitionsPath = "Data/transitions.json";

    public LocalisationTable Texts { get; } = new();
    public TransitionPresets Transitions { get; } = new();
    readonly List<string> faults = new();

    public static InterfaceData Load() => Load(GameData.ReadEmbedded);

    public static InterfaceData Load(Func<string, string?> read)
    {
        var data = new InterfaceData();
        var texts = data.Parse(read, LocalisationPath, InterfaceDataJson.Default.LocalisationFile);
        if (texts != null) data.LoadTexts(texts);
        var transitions = data.Parse(read, TransitionsPath, InterfaceDataJson.Default.TransitionsFile);
        if (transitions != null) data.LoadTransitions(transitions);
        if (data.faults.Count > 0) throw new ContentDataException("Bad interface data:\n  " + string.Join("\n  ", data.faults));
        return data;
    }

    void LoadTexts(LocalisationFile file)
    {
        // The order of this array fixes the columns of each row given to Texts.Add.
        var codes = LocalisationTable.Languages;
        for (int i = 0; i < codes.Length; i++)
            if (!file.languages.Contains(codes[i])) Fault(LocalisationPath, "languages", "lacks \"" + codes[i] + "\"");
        // One array serves every key and is overwritten on the next round, so this relies on
        // Texts.Add not holding on to the array itself.
        var row = new string[codes.Length];
        foreach (var (key, byCode) in file.texts)
        {
            for (int i = 0; i < codes.Length; i++)
            {
                // A blank text counts as missing. The empty string then replaces it, so the slot
                // cannot keep the previous key's text.
                if (!byCode.TryGetValue(codes[i], out var text) || string.IsNullOrWhiteSpace(text))
                {
                    Fault(LocalisationPath, "texts." + key + "." + codes[i], "is missing");
                    text = "";
                }
                row[i] = text;
            }
            // The reverse check: a code the game does not know, perhaps a typing slip, is reported
            // instead of ignored.
            foreach (var code in byCode.Keys)
                if (Array.IndexOf(codes, code) < 0) Fault(LocalisationPath, "texts." + key + "." + code, "is not a language of the game");
            Texts.Add(key, row);
        }
    }

    void LoadTransitions(TransitionsFile file)
    {
        for (int i = 0; i < file.transitions.Count; i++)
        {
            var e = file.transitions[i];
            string at = "transitions[" + i + "]";
            // Looks only at presets added so far, so the later of two equal names is the one
            // reported.
            if (string.IsNullOrWhiteSpace(e.name)) Fault(TransitionsPath, at + ".name", "is empty");
            else if (Transitions.IndexOf(e.name) >= 0) Fault(TransitionsPath, at + ".name", "\"" + e.name + "\" is used twice");
            var preset = new TransitionPreset { name = e.name, reverseToHide = e.reverseToHide, allowInterrupt = e.allowInterrupt };
            // A preset without a show entry is no fault and keeps the showTransition it was
            // created with.
            if (e.show != null) preset.showTransition = Build(e.show, at + ".show", true);
            if (e.hide != null) preset.hideTransition = Build(e.hide, at + ".hide", false);
            else if (!e.reverseToHide) Fault(TransitionsPath, at + ".hide", "is needed when the show is not played backwards");
            Transitions.transitions.Add(preset);
        }
    }

    PanelTransition Build(TransitionCurves c, string at, bool show)
    {
        // Written as a negated comparison so that NaN fails too; exactly 10 passes.
        if (!(c.time > 0f) || c.time > 10f) Fault(TransitionsPath, at + ".time", "must be above 0 and at most 10 seconds");
        // Without an alpha curve a show fades from 0 to 1 and a hide from 1 to 0. The type needs
        // its full name because the method Curve hides it in expressions.
        var alpha = c.alpha != null ? Curve(c.alpha, at + ".alpha") : global::SamuraiRun.Platform.UI.Curve.Linear(show ? 0f : 1f, show ? 1f : 0f);
        return new PanelTransition(c.time, new Curve01(alpha),
            Three(c.posX, c.posY, c.posZ, at + ".pos"),
            Three(c.rotX, c.rotY, c.rotZ, at + ".rot"),
            Three(c.scaleX, c.scaleY, c.scaleZ, at + ".scale"));
    }

    /// <summary>
    /// The axis letter completes the JSON key: "transitions[0].show.pos" becomes
    /// "transitions[0].show.posX" in a fault.
    /// </summary>
    ScaledCurve3 Three(CurveEntry? x, CurveEntry? y, CurveEntry? z, string at) =>
        new(Scaled(x, at + "X"), Scaled(y, at + "Y"), Scaled(z, at + "Z"));

    ScaledCurve Scaled(CurveEntry? e, string at) => e == null ? ScaledCurve.None() : new ScaledCurve(e.scale, Curve(e, at));

    Curve Curve(CurveEntry e, string at)
    {
        // Case does not matter here. The Linear fallback lets the keys still be checked in the
        // same run.
        if (!Enum.TryParse<CurveEase>(e.ease, true, out var ease)) { Fault(TransitionsPath, at + ".ease", "\"" + e.ease + "\" is not an ease"); ease = CurveEase.Linear; }
        if (e.keys.Count == 0) Fault(TransitionsPath, at + ".keys", "has no keys");
        var keys = new CurveKey[e.keys.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = e.keys[i];
            // A bad key leaves its slot at the default value and the loop moves on, so every bad
            // key is named. All keys of a curve share its one ease.
            if (k == null || k.Length != 2 || !float.IsFinite(k[0]) || !float.IsFinite(k[1])) { Fault(TransitionsPath, at + ".keys[" + i + "]", "must be [time, value]"); continue; }
            keys[i] = new CurveKey(k[0], k[1], ease);
        }
        return new Curve(keys);
    }

    T? Parse<T>(Func<string, string?> read, string path, JsonTypeInfo<T> info) where T : class =>
        GameData.ParseFile(read, path, info, faults);

    void Fault(string file, string field, string problem) => faults.Add(GameData.FaultLine(file, field, problem));
}
