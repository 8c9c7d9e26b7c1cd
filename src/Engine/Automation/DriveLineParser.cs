/*
 * Reads one script line, already split into words, in a single pass: the first word picks the
 * case, the word count is checked, and each remaining word is converted and put into a new
 * command. The pad, expect and waitfor forms have grammars of their own and go to separate methods
 * that read a second keyword the same way. Small helpers at the end do the conversions and throw a
 * FormatException that states the expected form. Key names, pad buttons, language tags and numbers
 * are checked here, while names of objects, scenes, items and components pass through as plain
 * text. No state is kept between calls, so lines can be parsed in any order.
 */
using System.Globalization;

namespace Tollimar.Engine.Automation;

/// <summary>Turns the words of one line into a <see cref="DriveCommand"/>; a bad line throws <see cref="FormatException"/> with the reason.</summary>
internal static class DriveLineParser
{
    /// <summary>
    /// Seconds given to a waitfor line that names no timeout. The value lands in the command's
    /// Seconds like a written one, so the command does not show which it was.
    /// </summary>
    public const float DefaultTimeout = 10f;

    /// <summary>
    /// The caller must pass at least one word, because the first is read without a check; a blank
    /// line has to be dropped before this call. The line number and source text are copied into the
    /// command untouched.
    /// </summary>
    public static DriveCommand Parse(int line, string source, IReadOnlyList<DriveToken> words)
    {
        var verb = Keyword(words[0]);
        var args = words.Skip(1).ToList();
        // Fills in what every command shares, so each case adds just its own fields through a with
        // expression.
        DriveCommand Make(DriveCommandKind kind) => new(line, kind, source);

        switch (verb)
        {
            case "wait":
                Count(args, 1, "wait SECONDS");
                return Make(DriveCommandKind.Wait) with { Seconds = Seconds(args[0]) };
            case "frames":
                Count(args, 1, "frames COUNT");
                return Make(DriveCommandKind.Frames) with { Number = NonNegativeInt(args[0], "a frame count") };
            // Four verbs of the same shape share one count check, and the usage text is built from
            // the verb that was typed.
            case "tap" or "press" or "release" or "show":
                Count(args, 1, verb + " OBJECT");
                // The discard arm can only mean show, since the case label lets no other verb in.
                // A verb added to the label needs its own arm here, or it would silently become
                // Show.
                var kind = verb switch
                {
                    "tap" => DriveCommandKind.Tap,
                    "press" => DriveCommandKind.Press,
                    "release" => DriveCommandKind.Release,
                    _ => DriveCommandKind.Show,
                };
                return Make(kind) with { Subject = args[0].Text };
            case "drag":
                Count(args, 3, "drag OBJECT to OBJECT");
                // The joining word is checked but not stored: "drag Key to Door" gives Subject Key
                // and Other Door, taken from words 0 and 2.
                Literal(args[1], "to", "drag OBJECT to OBJECT");
                return Make(DriveCommandKind.Drag) with { Subject = args[0].Text, Other = args[2].Text };
            case "move":
                Count(args, 1, "move OBJECT");
                return Make(DriveCommandKind.Move) with { Subject = args[0].Text };
            case "key":
                Count(args, 1, "key NAME");
                // Enum.TryParse also accepts digits and comma-separated names, so a number such as
                // 3 is turned away by the integer test and an undefined combination by IsDefined.
                // Case must match here, unlike in the command words.
                if (args[0].Quoted || int.TryParse(args[0].Text, out _) || !Enum.TryParse<Tollimar.Engine.Input.KeyCode>(args[0].Text, ignoreCase: false, out var keyCode) || !Enum.IsDefined(keyCode))
                    throw new FormatException($"unknown key {args[0].Text}; known: {string.Join(", ", Enum.GetNames<Tollimar.Engine.Input.KeyCode>())}");
                return Make(DriveCommandKind.Key) with { Subject = keyCode.ToString() };
            case "pad":
                return Pad(line, source, args);
            case "hold":
                Count(args, 1, "hold ITEM");
                return Make(DriveCommandKind.Hold) with { Subject = args[0].Text };
            case "use":
                Count(args, 3, "use ITEM on OBJECT");
                Literal(args[1], "on", "use ITEM on OBJECT");
                return Make(DriveCommandKind.Use) with { Subject = args[0].Text, Other = args[2].Text };
            case "call":
                // The one command here with an optional last word, so the count is tested as a
                // range instead of through Count.
                if (args.Count is < 1 or > 2) throw new FormatException("expected call Component.Method [integer or \"text\"]");
                var (type, method) = Member(args[0], "call Component.Method");
                // Argument stays null when the line gives none, which keeps "no argument" apart
                // from an empty quoted text.
                return Make(DriveCommandKind.Call) with { Subject = type, Other = method, Argument = args.Count == 2 ? CallArgument(args[1]) : null };
            case "pref":
                Count(args, 2, "pref KEY INTEGER|\"TEXT\"");
                // Quoting decides the type: pref level 3 sets Number to 3, while pref level "3"
                // sets Argument to the text 3 and leaves Number alone.
                return args[1].Quoted
                    ? Make(DriveCommandKind.Pref) with { Subject = args[0].Text, Argument = args[1].Text }
                    : Make(DriveCommandKind.Pref) with { Subject = args[0].Text, Number = Int(args[1], "a pref value") };
            case "seed":
                Count(args, 1, "seed N");
                return Make(DriveCommandKind.Seed) with { Number = NonNegativeInt(args[0], "a seed") };
            case "lang":
                Count(args, 1, "lang TAG");
                // Canonical serves purely as a validity test; the command carries the tag as it
                // was written, not the canonical form.
                if (args[0].Quoted || Device.LanguageTags.Canonical(args[0].Text) is null) throw new FormatException($"expected a language tag such as ja or zh-Hant, found '{args[0].Text}'");
                return Make(DriveCommandKind.Lang) with { Subject = args[0].Text };
            case "expect":
                return Expect(line, source, args);
            case "waitfor":
                return WaitFor(line, source, args);
            case "screenshot":
                Count(args, 1, "screenshot FILE");
                return Make(DriveCommandKind.Screenshot) with { Subject = args[0].Text };
            case "quit":
                Count(args, 0, "quit");
                return Make(DriveCommandKind.Quit);
            default:
                throw new FormatException($"unknown command '{words[0].Text}'");
        }
    }

    /// <summary>
    /// Reads what follows pad. The first word is either stick, down, up or directly a button name,
    /// so a button named like one of those three could not be reached by the short form.
    /// </summary>
    private static DriveCommand Pad(int line, string source, List<DriveToken> args)
    {
        const string usage = "pad BUTTON, pad down BUTTON, pad up BUTTON or pad stick X Y SECONDS";
        DriveCommand Make(DriveCommandKind kind) => new(line, kind, source);
        // Must come before the switch, which reads the first word.
        if (args.Count == 0) throw new FormatException("expected " + usage);
        switch (Keyword(args[0]))
        {
            case "stick":
                if (args.Count != 4) throw new FormatException("expected pad stick X Y SECONDS (X and Y from -1 to 1, y up)");
                // For example "pad stick 0.5 -1 2" gives the vector (0.5, -1) held in Argument and
                // 2 in Seconds.
                return Make(DriveCommandKind.PadStick) with { Argument = new System.Numerics.Vector2(Tilt(args[1]), Tilt(args[2])), Seconds = Seconds(args[3]) };
            case "down" or "up":
                Count(args, 2, usage);
                return Make(Keyword(args[0]) == "down" ? DriveCommandKind.PadDown : DriveCommandKind.PadUp) with { Subject = PadButtonName(args[1]) };
            default:
                Count(args, 1, usage);
                return Make(DriveCommandKind.Pad) with { Subject = PadButtonName(args[0]) };
        }
    }

    /// <summary>
    /// Returns the enum's own name for the button, after the same guards as for keys: no quotes, no
    /// digits, exact case, and a defined value.
    /// </summary>
    private static string PadButtonName(DriveToken word)
    {
        if (!word.Quoted && Enum.TryParse<Tollimar.Engine.Input.PadButton>(word.Text, ignoreCase: false, out var b) && Enum.IsDefined(b) && !int.TryParse(word.Text, out _))
            return b.ToString();
        throw new FormatException($"unknown pad button {word.Text}; known: {string.Join(", ", Enum.GetNames<Tollimar.Engine.Input.PadButton>())}");
    }

    private static float Tilt(DriveToken word)
    {
        // The range test also rejects NaN, since any comparison with it is false. Invariant
        // culture keeps the dot as the decimal sign on every machine, and exponents are not
        // accepted.
        if (!word.Quoted
            && float.TryParse(word.Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
            && v is >= -1 and <= 1)
            return v;
        throw new FormatException($"expected a stick tilt from -1 to 1 such as 0.5, found '{word.Text}'");
    }

    /// <summary>
    /// Reads what follows expect. The second keyword is split off first, so the counts below cover
    /// just the words after it.
    /// </summary>
    private static DriveCommand Expect(int line, string source, List<DriveToken> args)
    {
        if (args.Count == 0) throw new FormatException("expected expect scene|active|inactive|text|pref|log|field|shown|xray|focus ...");
        var what = Keyword(args[0]);
        var rest = args.Skip(1).ToList();
        DriveCommand Make(DriveCommandKind kind) => new(line, kind, source);
        switch (what)
        {
            case "scene":
                Count(rest, 1, "expect scene NAME");
                return Make(DriveCommandKind.ExpectScene) with { Subject = rest[0].Text };
            case "active":
                Count(rest, 1, "expect active OBJECT");
                return Make(DriveCommandKind.ExpectActive) with { Subject = rest[0].Text };
            case "inactive":
                Count(rest, 1, "expect inactive OBJECT");
                return Make(DriveCommandKind.ExpectInactive) with { Subject = rest[0].Text };
            case "text":
                Count(rest, 2, "expect text OBJECT \"text\"");
                return Make(DriveCommandKind.ExpectText) with { Subject = rest[0].Text, Other = rest[1].Text };
            case "pref":
                Count(rest, 2, "expect pref KEY INTEGER|\"TEXT\"");
                // Same rule as the pref command: a quoted value is compared as text through
                // Argument, an unquoted one must be an integer and goes into Number.
                return rest[1].Quoted
                    ? Make(DriveCommandKind.ExpectPref) with { Subject = rest[0].Text, Argument = rest[1].Text }
                    : Make(DriveCommandKind.ExpectPref) with { Subject = rest[0].Text, Number = Int(rest[1], "a pref value") };
            case "log":
                Count(rest, 1, "expect log \"text\"");
                return Make(DriveCommandKind.ExpectLog) with { Subject = rest[0].Text };
            case "line":
                Count(rest, 1, "expect line \"text\"");
                return Make(DriveCommandKind.ExpectLine) with { Subject = rest[0].Text };
            case "field":
                Count(rest, 2, "expect field Component.Member VALUE");
                var (type, member) = Member(rest[0], "expect field Component.Member VALUE");
                // The expected value is kept as text whether quoted or not, so 1 and "1" produce
                // the same command; contrast the call command, whose argument is typed.
                return Make(DriveCommandKind.ExpectField) with { Subject = type, Other = member, Argument = rest[1].Text };
            case "shown":
                Count(rest, 1, "expect shown \"text\"");
                return Make(DriveCommandKind.ExpectShown) with { Subject = rest[0].Text };
            case "xray":
                Count(rest, 2, "expect xray SECTION \"text\"");
                return Make(DriveCommandKind.ExpectXray) with { Subject = rest[0].Text, Other = rest[1].Text };
            case "focus":
                Count(rest, 1, "expect focus OBJECT (or none)");
                return Make(DriveCommandKind.ExpectFocus) with { Subject = rest[0].Text };
            default:
                throw new FormatException($"unknown expectation '{args[0].Text}' (scene, active, inactive, text, pref, log, field, shown, xray, focus)");
        }
    }

    private static DriveCommand WaitFor(int line, string source, List<DriveToken> args)
    {
        if (args.Count == 0) throw new FormatException("expected waitfor active|scene|log|shown ... [SECONDS]");
        var what = Keyword(args[0]);
        // The kind is settled before the words are counted, so a misspelt keyword is reported as
        // unknown rather than as a wrong count.
        var kind = what switch
        {
            "active" => DriveCommandKind.WaitForActive,
            "scene" => DriveCommandKind.WaitForScene,
            "log" => DriveCommandKind.WaitForLog,
            "shown" => DriveCommandKind.WaitForShown,
            _ => throw new FormatException($"unknown waitfor '{args[0].Text}' (active, scene, log, shown)"),
        };
        var rest = args.Skip(1).ToList();
        if (rest.Count is < 1 or > 2) throw new FormatException($"expected waitfor {what} {(what is "active" or "scene" ? "NAME" : "\"text\"")} [SECONDS]");
        // "waitfor log ready 2.5" waits up to 2.5 seconds, and without the last word up to 10.
        var timeout = rest.Count == 2 ? Seconds(rest[1]) : DefaultTimeout;
        return new DriveCommand(line, kind, source) { Subject = rest[0].Text, Seconds = timeout };
    }

    /// <summary>
    /// A quoted word turns into a lone quote mark, which matches no keyword, so "wait" in quotes
    /// falls to the default case. Lowering by the invariant culture keeps WAIT equal to wait under
    /// any system language.
    /// </summary>
    private static string Keyword(DriveToken word) => word.Quoted ? "\"" : word.Text.ToLowerInvariant();

    private static void Count(List<DriveToken> args, int n, string usage)
    {
        if (args.Count != n) throw new FormatException($"expected {usage}");
    }

    /// <summary>
    /// Requires the bare word in any letter case; a quoted "to" is refused, as it would be a name
    /// and not grammar.
    /// </summary>
    private static void Literal(DriveToken word, string keyword, string usage)
    {
        if (word.Quoted || !word.Text.Equals(keyword, StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"expected {usage}, found '{word.Text}' where '{keyword}' belongs");
    }

    /// <summary>
    /// Splits at the dot and demands exactly two non-empty parts: Door.Open gives (Door, Open),
    /// while Door, .Open and A.B.C are refused. Whether such a member exists is not checked.
    /// </summary>
    private static (string Type, string Member) Member(DriveToken word, string usage)
    {
        var parts = word.Text.Split('.');
        if (word.Quoted || parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
            throw new FormatException($"expected {usage}, found '{word.Text}'");
        return (parts[0], parts[1]);
    }

    /// <summary>
    /// The order of the tests fixes the type: quoted "5" stays a string, 5 becomes an int, 5.0 a
    /// float. An integer too large for int, such as 3000000000, falls through to float.
    /// </summary>
    private static object CallArgument(DriveToken word)
    {
        if (word.Quoted) return word.Text;
        if (int.TryParse(word.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        if (float.TryParse(word.Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        if (word.Text is "true" or "false") return word.Text == "true";
        throw new FormatException($"a call's argument is an integer, a number such as 0.5, true, false or a quoted text, found '{word.Text}'");
    }

    /// <summary>
    /// No sign is allowed by the number style, so -1 fails to parse, while 0 is accepted. The
    /// finite test keeps out NaN and infinity, which float parsing can return.
    /// </summary>
    private static float Seconds(DriveToken word)
    {
        if (!word.Quoted
            && float.TryParse(word.Text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s)
            && float.IsFinite(s))
            return s;
        throw new FormatException($"expected seconds such as 1.5, found '{word.Text}'");
    }

    /// <summary>
    /// A value outside the int range makes TryParse return false, so it ends in the same
    /// FormatException as a non-number and no OverflowException escapes.
    /// </summary>
    private static int Int(DriveToken word, string what)
    {
        if (!word.Quoted && int.TryParse(word.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        throw new FormatException($"expected {what} as an integer, found '{word.Text}'");
    }

    /// <summary>
    /// Parses first, then checks the sign, so -3 gets a message about the range and abc one about
    /// the format. Zero passes.
    /// </summary>
    private static int NonNegativeInt(DriveToken word, string what)
    {
        var n = Int(word, what);
        if (n < 0) throw new FormatException($"expected {what} of zero or more, found {n}");
        return n;
    }
}
