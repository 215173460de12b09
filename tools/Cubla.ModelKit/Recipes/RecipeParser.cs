/*
 * Turns recipe text into the ordered list of primitives that RecipeBuilder draws. Parse creates
 * one parser per recipe, and Run takes the text line by line: a line inside an open picture or
 * layers block is stored as a raw row, and other lines are split into tokens and go to Statement.
 * Shape statements pass through ReadArgs, Shape and Add, while 'place' copies the primitives of a
 * finished part. New primitives land in Target, the innermost open block or the top list, and
 * 'end' passes a block's content on. Names, keys and parts are looked up while reading, so they
 * must be defined before the line that uses them. The current line number is shared state that
 * Error reads.
 */
using System.Globalization;
using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Recipes;

/// <summary>
/// Reads the recipe format: one statement per line, '#' starts a comment (a '#' glued to hex digits is a colour).
/// Every problem is a <see cref="RecipeException"/> naming the line. The statements are described in
/// content/sources/README.md.
/// </summary>
public sealed class RecipeParser
{
    /// <summary>
    /// ReadArgs ends one argument and starts the next at these words, so none of them may name a
    /// colour: in 'sphere at 0 0 0 radius 2 depth' the last word would be read as an argument, not
    /// as the colour.
    /// </summary>
    static readonly HashSet<string> s_argWords = ["from", "to", "at", "size", "radius", "height", "axis", "where", "mirror", "speckle", "seed", "turn", "depth", "facing", "scale"];

    readonly string _source;
    /// <summary>
    /// Case is ignored here and for parts, but the keys below are single characters that keep their
    /// case, so 'r' and 'R' can stand for two colours.
    /// </summary>
    readonly Dictionary<string, Color32> _colors = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<char, uint> _keys = new();
    readonly Dictionary<string, List<Primitive>> _parts = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Blocks still waiting for 'end', innermost on top; a mirror may stand inside a part, and a
    /// picture inside either.
    /// </summary>
    readonly Stack<Block> _blocks = new();
    readonly List<Primitive> _top = [];

    string? _name;
    string _category = "";
    ModelFlags _flags = new();
    Color32? _background;
    ViewAngles _view = ViewAngles.Default;
    /// <summary>
    /// Null until a 'scale' statement is read, which is how a second one is noticed; it is applied
    /// once, when Run builds the recipe.
    /// </summary>
    double? _scale;
    /// <summary>
    /// The 1-based line that Error reports and that new primitives carry; 0 makes an error concern
    /// the whole recipe. Code that complains about an earlier line sets this first.
    /// </summary>
    int _line;

    RecipeParser(string source) => _source = source;

    /// <summary>Parses the recipe file at <paramref name="path"/>.</summary>
    public static Recipe ParseFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new RecipeException(path, 0, "cannot be read: " + e.Message); }
        return Parse(text, path);
    }

    /// <summary>Parses recipe text; <paramref name="sourceName"/> names it in errors.</summary>
    public static Recipe Parse(string text, string sourceName) => new RecipeParser(sourceName).Run(text);

    /// <summary>
    /// One open block, with Kind 'part', 'mirror', 'picture' or 'layers'. The first two gather
    /// primitives in Items; the last two gather text in Rows and Layers, which EndPattern turns
    /// into primitives.
    /// </summary>
    sealed class Block(string kind, int line)
    {
        public readonly string Kind = kind;
        public readonly int Line = line;
        public readonly List<Primitive> Items = [];
        public string PartName = "";
        public List<Placement> Mirrors = [];
        // Pattern blocks
        public readonly List<string> Rows = [];
        /// <summary>
        /// Finished layers of rows, lowest first; a picture ends up with exactly one.
        /// </summary>
        public readonly List<List<string>> Layers = [];
        public RecipeOp Op;
        public (int, int, int) At;
        public int Depth = 1;
        public string Facing = "front";
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so it fits into switch arms and conditional
    /// expressions and can be handed to Positive as a function.
    /// </summary>
    RecipeException Error(string problem) => new(_source, _line, problem);

    /// <summary>
    /// Looked up afresh at each use, so what EndBlock adds after popping a block goes to the list
    /// around it. The order of these lists is the drawing order: a carve affects only what was
    /// added before it.
    /// </summary>
    List<Primitive> Target => _blocks.Count > 0 ? _blocks.Peek().Items : _top;

    Recipe Run(string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            _line = i + 1;
            // Pattern rows must be caught before Tokenise, which would cut them at blanks and
            // treat '#' as a comment. No statement works in here, so the 'key' lines a picture
            // needs have to stand before the block.
            if (_blocks.Count > 0 && _blocks.Peek().Kind is "picture" or "layers")
            {
                // Trimming lets rows be indented, so empty cells at the left edge must be written
                // as '.'; leading blanks would shift the row to the left.
                var row = lines[i].Trim();
                if (row.Equals("end", StringComparison.OrdinalIgnoreCase)) { EndBlock(); continue; }
                var block = _blocks.Peek();
                // Only a 'layers' block has separators. In a picture a row of '-' is stored like
                // any other and then refused, since '-' can never be a key.
                if (block.Kind == "layers" && row.Length > 0 && row.All(c => c == '-'))
                {
                    // The rows are copied because the same list is cleared and filled again for
                    // the next layer.
                    block.Layers.Add([.. block.Rows]);
                    block.Rows.Clear();
                    continue;
                }
                // Blank lines add no row; an empty row of cells needs at least one '.'.
                if (row.Length == 0) continue;
                block.Rows.Add(row);
                continue;
            }
            var tokens = Tokenise(lines[i]);
            if (tokens.Count == 0) continue;
            Statement(tokens);
        }
        if (_blocks.Count > 0)
        {
            var open = _blocks.Peek();
            // The end of the text says little about which block was left open, so the error points
            // at the line that opened it.
            _line = open.Line;
            throw Error($"'{open.Kind}' block is never closed with 'end'");
        }
        // The checks below concern the recipe as a whole, so their messages carry no line number.
        _line = 0;
        if (_name is null) throw Error("has no 'model <name>' line");
        // Only the top list counts: a recipe that defines parts but places none has nothing to
        // draw and is refused here. RecipeBuilder needs at least one added shape to work out its
        // grid.
        if (!_top.Any(p => p.Op == RecipeOp.Add)) throw Error("adds no voxel");
        return new Recipe
        {
            SourceName = _source,
            Name = _name,
            Category = _category,
            Flags = _flags,
            Background = _background,
            View = _view,
            // The whole model grows about the origin, as a placed part does, wherever the statement stands.
            Primitives = _scale is { } k ? _top.Select(p => p.PlacedBy(Placement.Scaling(k))).ToList() : _top,
        };
    }

    /// <summary>
    /// The character after '#' decides: '# face' starts a comment because the '#' stands alone,
    /// while '#face' is kept as a token and read as a colour.
    /// </summary>
    static List<string> Tokenise(string line)
    {
        var tokens = new List<string>();
        foreach (var t in line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            // "#c08040" is a colour; "#" followed by anything else starts a comment.
            if (t[0] == '#' && (t.Length == 1 || !Uri.IsHexDigit(t[1]))) break;
            tokens.Add(t);
        }
        return tokens;
    }

    // Speckles without a seed take one from their statement's text, so editing other lines never reshuffles them.
    int _statementHash;

    void Statement(List<string> t)
    {
        // Hashed after tokenising and lower-casing, so spacing, letter case and a trailing comment
        // do not change the speckles. Two statements with the same words get the same seed.
        _statementHash = StableHash(string.Join(' ', t).ToLowerInvariant());
        string word = t[0].ToLowerInvariant();
        switch (word)
        {
            case "model":
                TopLevelOnly(word);
                if (_name is not null) throw Error("the model is named twice");
                if (t.Count != 2 || !IsName(t[1])) throw Error("'model' takes one name of lower-case letters, digits and '-'");
                _name = t[1];
                return;
            case "category":
                TopLevelOnly(word);
                if (t.Count < 2) throw Error("'category' needs a name");
                _category = string.Join(' ', t.Skip(1));
                return;
            case "flags":
                TopLevelOnly(word);
                // Flag returns the flags so far with more of them set, so flags add up within a
                // line and over several lines.
                foreach (var f in t.Skip(1)) _flags = Flag(f.ToLowerInvariant());
                return;
            case "background":
                TopLevelOnly(word);
                if (t.Count != 2) throw Error("'background' takes one colour");
                _background = Color(t[1]);
                return;
            case "view":
                TopLevelOnly(word);
                if (t.Count != 3) throw Error("'view' takes a turn and a tilt in degrees");
                _view = new ViewAngles((float)Number(t[1]), (float)Number(t[2]));
                if (_view.Pitch is < -89 or > 89) throw Error("the view's tilt must lie between -89 and 89 degrees");
                return;
            case "scale":
                TopLevelOnly(word);
                if (_scale is not null) throw Error("the model is scaled twice");
                if (t.Count != 2) throw Error("'scale' takes one factor, as in 'scale 1.5'");
                _scale = Number(t[1]);
                if (_scale is < 0.1 or > 10) throw Error("the scale must lie between 0.1 and 10");
                return;
            case "colour":
            case "color":
                if (t.Count != 3 || !IsName(t[1])) throw Error($"'{word}' takes a name and a colour, as in 'colour fur #c08040'");
                if (s_argWords.Contains(t[1].ToLowerInvariant()))
                    throw Error($"'{t[1]}' is a word of the recipe language and cannot name a colour");
                // A later definition replaces an earlier one for the statements after it;
                // primitives and keys already read keep the colour they were given.
                _colors[t[1]] = Color(t[2]);
                return;
            case "key":
                if (t.Count != 3 || t[1].Length != 1) throw Error("'key' takes one character and a colour, as in 'key r red'");
                if (t[1][0] is '.' or '#' or '-') throw Error($"'{t[1]}' cannot be a key: '.' means no cell, '#' starts a comment and '-' separates layers");
                _keys[t[1][0]] = Color(t[2]).Packed;
                return;
            case "part":
                if (t.Count != 2 || !IsName(t[1])) throw Error("'part' takes one name");
                // A part is registered when its 'end' is read. Parts cannot nest, so no other part
                // can be open here and this test catches every duplicate.
                if (_parts.ContainsKey(t[1])) throw Error($"part '{t[1]}' is defined twice");
                // The whole stack is searched, so a part inside a mirror inside a part is refused
                // too. A part directly inside a mirror block is allowed, but its primitives go to
                // the part table and are not mirrored by that block.
                if (_blocks.Any(b => b.Kind == "part")) throw Error("parts cannot be defined inside parts");
                _blocks.Push(new Block("part", _line) { PartName = t[1] });
                return;
            case "mirror":
                if (t.Count != 2) throw Error("'mirror' takes the axes to mirror across, as in 'mirror x'");
                // The axes are read now rather than at 'end', so a wrong one is reported on the
                // 'mirror' line.
                _blocks.Push(new Block("mirror", _line) { Mirrors = Mirrors(t[1]) });
                return;
            case "end":
                if (t.Count != 1) throw Error("'end' takes nothing after it");
                if (_blocks.Count == 0) throw Error("'end' without a block to close");
                // Closes a part or a mirror; the 'end' of a picture or of layers is handled in Run
                // and does not reach this case.
                EndBlock();
                return;
            case "place":
                Place(t);
                return;
            case "carve":
            case "paint":
                if (t.Count < 2) throw Error($"'{word}' needs a shape after it");
                Shape(t.Skip(1).ToList(), word == "carve" ? RecipeOp.Carve : RecipeOp.Paint);
                return;
            default:
                // A word that is no statement is tried as a shape, and Shape reports it when it is
                // not one either.
                Shape(t, RecipeOp.Add);
                return;
        }
    }

    void TopLevelOnly(string word)
    {
        if (_blocks.Count > 0) throw Error($"'{word}' belongs at the top of the recipe, not inside a block");
    }

    /// <summary>
    /// 32-bit FNV-1a over the UTF-16 units of the text, with the top bit cleared so that the seed
    /// is never negative. string.GetHashCode would not do, as .NET varies it from one process to
    /// the next. Changing this function reshuffles the speckles of every statement without a seed.
    /// </summary>
    static int StableHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in text) { h ^= c; h *= 16777619; }
            return (int)(h & 0x7fffffff);
        }
    }

    /// <summary>
    /// Starting with a letter keeps a name from looking like a number, so in 'radius 2 red' the
    /// colour is not taken for a second radius.
    /// </summary>
    static bool IsName(string s) => s.Length > 0 && s.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_') && char.IsLetter(s[0]);

    ModelFlags Flag(string f) => f switch
    {
        "new" => _flags with { IsNew = true },
        "buyable" => _flags with { IsBuyable = true },
        "ads" => _flags with { UnlockableByAds = true },
        "gems" => _flags with { IsBuyableWithGems = true },
        "gems-forced" => _flags with { IsBuyableWithGems = true, IsBuyWithGemsForced = true },
        "forced" => _flags with { IsBuyWithGemsForced = true },
        "hidden" => _flags with { IsHidden = true },
        "age" => _flags with { IsRestrictedByAge = true },
        "banner" => _flags with { IsInBanner = true },
        _ => throw Error($"unknown flag '{f}'; flags are new, buyable, ads, gems, gems-forced, forced, hidden, age and banner"),
    };

    Color32 Color(string text)
    {
        // Hex comes first, then the recipe's own names, then the built-in ones, so a recipe can
        // redefine a built-in colour.
        if (NamedColors.TryParseHex(text, out var hex)) return hex;
        if (_colors.TryGetValue(text, out var own)) return own;
        if (NamedColors.TryGet(text, out var named)) return named;
        if (text.StartsWith('#')) throw Error($"'{text}' is not a colour; write hex colours as #rrggbb");
        throw Error($"unknown colour '{text}'; define it with 'colour {text} #rrggbb'");
    }

    double Number(string text)
    {
        // The invariant culture makes '1.5' mean the same on every machine. NaN and infinity are
        // refused here because a range test such as 'is < 0.1 or > 10' lets NaN through.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw Error($"'{text}' is not a number");
        return v;
    }

    int Axis(string text) => text.ToLowerInvariant() switch
    {
        "x" => 0,
        "y" => 1,
        "z" => 2,
        _ => throw Error($"'{text}' is not an axis (x, y or z)"),
    };

    /// <summary>
    /// Gives the placements for every combination of the axes, the unmirrored one first. Each axis
    /// doubles the list by mirroring what is already there: 'x' gives 2 copies, 'xy' gives 4 (none,
    /// x, y, both) and 'xyz' gives 8.
    /// </summary>
    List<Placement> Mirrors(string axes)
    {
        var list = new List<Placement> { Placement.Identity };
        foreach (char c in axes.ToLowerInvariant())
        {
            int axis = Axis(c.ToString());
            var m = Placement.Mirror(axis);
            list.AddRange(list.Select(p => m.After(p)).ToList());
        }
        // Naming an axis twice, as in 'xx', would draw the same copies again.
        if (list.Count != 1 << axes.Length || axes.Distinct().Count() != axes.Length) throw Error($"'{axes}' names an axis twice");
        return list;
    }

    void EndBlock()
    {
        // Popped before anything is added, so that Target is now the enclosing list; otherwise the
        // mirror loop would add to the very list it walks through.
        var b = _blocks.Pop();
        switch (b.Kind)
        {
            case "part":
                _parts[b.PartName] = b.Items;
                break;
            case "mirror":
                foreach (var m in b.Mirrors)
                    foreach (var p in b.Items)
                        Target.Add(p.PlacedBy(m));
                break;
            default:
                EndPattern(b);
                break;
        }
    }

    /// <summary>Keyword arguments of a statement: each argument word with the tokens after it up to the next word.</summary>
    sealed class Args
    {
        /// <summary>
        /// A word given without values is present with an empty list; Point, Numbers and Word then
        /// report the wrong count.
        /// </summary>
        public readonly Dictionary<string, List<string>> Values = new();
        /// <summary>
        /// Tokens that belong to no argument word. For a plain shape exactly one is expected, its
        /// colour.
        /// </summary>
        public readonly List<string> Loose = [];
        /// <summary>
        /// Conditions and turns are kept apart from Values because a statement may repeat them.
        /// </summary>
        public readonly List<(int Axis, string Cmp, double Value)> Wheres = [];
        public readonly List<(int Axis, double Degrees)> Turns = [];
    }

    /// <summary>
    /// Sorts the tokens from index start on. 'sphere at 0 5 0 radius 3 red', read from 1, gives at
    /// = [0, 5, 0], radius = [3] and 'red' in Loose: the colour is no number, so it ends the
    /// radius, which may have up to three values.
    /// </summary>
    Args ReadArgs(IReadOnlyList<string> t, int start)
    {
        var a = new Args();
        string? current = null;
        List<string>? values = null;
        for (int i = start; i < t.Count; i++)
        {
            string w = t[i].ToLowerInvariant();
            if (s_argWords.Contains(w))
            {
                if (w == "where")
                {
                    // Three tokens must follow, so i + 3 has to be a valid index; the loop then
                    // skips them.
                    if (i + 3 >= t.Count) throw Error("'where' takes an axis, a comparison and a number, as in 'where y >= 0'");
                    if (t[i + 2] is not ("<" or "<=" or ">" or ">=")) throw Error($"'{t[i + 2]}' is not a comparison (<, <=, > or >=)");
                    a.Wheres.Add((Axis(t[i + 1]), t[i + 2], Number(t[i + 3])));
                    i += 3;
                    current = null;
                    continue;
                }
                if (w == "turn")
                {
                    if (i + 2 >= t.Count) throw Error("'turn' takes an axis and degrees, as in 'turn y 45'");
                    a.Turns.Add((Axis(t[i + 1]), Number(t[i + 2])));
                    i += 2;
                    current = null;
                    continue;
                }
                if (a.Values.ContainsKey(w)) throw Error($"'{w}' is given twice");
                current = w;
                values = [];
                a.Values[w] = values;
                continue;
            }
            // Numbers go to the open argument. Plain words do so only for the four arguments that
            // take one, and only until those are full, so in 'mirror x red' the colour stays
            // loose.
            if (current is not null && values is not null && (IsNumberLike(t[i]) || (current is "axis" or "mirror" or "facing" or "speckle" && values.Count < Arity(current))))
            {
                values.Add(t[i]);
                // A full argument closes, so a surplus value becomes loose and is refused later:
                // the 4 in 'at 1 2 3 4' does not vanish silently.
                if (values.Count == Arity(current)) current = null;
                continue;
            }
            current = null;
            a.Loose.Add(t[i]);
        }
        return a;
    }

    /// <summary>
    /// Looks at the first character alone. Something like '-abc' is therefore kept as a value, and
    /// Number then names it in its error.
    /// </summary>
    static bool IsNumberLike(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] is '-' or '+' or '.');

    /// <summary>
    /// The most values a word takes, not the number it needs; the method that reads the argument
    /// checks the exact count.
    /// </summary>
    static int Arity(string word) => word switch
    {
        "from" or "to" or "at" or "size" => 3,
        "radius" => 3,
        "speckle" => 2,
        _ => 1,
    };

    Vec3 Point(Args a, string word)
    {
        // The word must be present, here as in Numbers and Word: the lookup throws otherwise, so
        // optional words are tested with Has first.
        var v = a.Values[word];
        if (v.Count != 3) throw Error($"'{word}' takes three numbers");
        return new Vec3(Number(v[0]), Number(v[1]), Number(v[2]));
    }

    double[] Numbers(Args a, string word, int min, int max)
    {
        var v = a.Values[word];
        if (v.Count < min || v.Count > max) throw Error(min == max ? $"'{word}' takes {min} number(s)" : $"'{word}' takes {min} to {max} numbers");
        return v.Select(Number).ToArray();
    }

    bool Has(Args a, string word) => a.Values.ContainsKey(word);

    // the one word an argument takes, such as the axes after 'mirror'
    string Word(Args a, string word, string example)
    {
        var v = a.Values[word];
        if (v.Count != 1) throw Error($"'{word}' takes one word, as in '{word} {example}'");
        return v[0];
    }

    /// <summary>
    /// Refuses argument words that the shape would otherwise ignore. 'mirror', 'speckle' and 'seed'
    /// pass for every kind, and conditions and turns are not in Values, so a caller that cannot
    /// take those tests for them itself.
    /// </summary>
    void Expect(Args a, string shape, params string[] allowed)
    {
        foreach (var k in a.Values.Keys)
            if (!allowed.Contains(k) && k is not ("mirror" or "speckle" or "seed"))
                throw Error($"'{k}' does not apply to {shape}");
    }

    static double Positive(double v, Func<string, RecipeException> error, string what)
        => v > 0 ? v : throw error($"{what} must be above 0, not {v.ToString(CultureInfo.InvariantCulture)}");

    void Shape(List<string> t, RecipeOp op)
    {
        string kind = t[0].ToLowerInvariant();
        // Patterns open a block and get their primitives at 'end', so they leave before the
        // one-line shapes are read.
        if (kind is "picture" or "layer" or "layers") { StartPattern(t, op); return; }
        var a = ReadArgs(t, 1);
        Shape shape;
        // The point that 'turn' rotates about: the middle for shapes given by a centre or by two
        // ends, but the starting end for a cylinder, cone or capsule given by 'at' and 'height'.
        Vec3? pivot = null;
        switch (kind)
        {
            case "box":
                Expect(a, "a box", "from", "to", "at", "size");
                if (Has(a, "from") && Has(a, "to") && !Has(a, "at"))
                {
                    shape = new BoxShape(Point(a, "from"), Point(a, "to"));
                    pivot = (Point(a, "from") + Point(a, "to")) * 0.5;
                }
                else if (Has(a, "at") && Has(a, "size") && !Has(a, "from"))
                {
                    var c = Point(a, "at");
                    var s = Point(a, "size") * 0.5;
                    shape = new BoxShape(c - s, c + s);
                    pivot = c;
                }
                else throw Error("a box is 'box from x y z to x y z' or 'box at x y z size w h d'");
                break;
            case "sphere":
            case "ellipsoid":
            {
                Expect(a, "a " + kind, "at", "radius");
                if (!Has(a, "at") || !Has(a, "radius")) throw Error($"'{kind}' needs 'at x y z' and 'radius'");
                var r = Numbers(a, "radius", 1, kind == "sphere" ? 1 : 3);
                // Two radii pass the count of 1 to 3 above but fit neither form, so they are
                // refused here.
                var radii = r.Length == 3 ? new Vec3(r[0], r[1], r[2]) : r.Length == 1 ? new Vec3(r[0], r[0], r[0]) : throw Error("an ellipsoid takes one or three radii");
                foreach (var v in r) Positive(v, Error, "a radius");
                pivot = Point(a, "at");
                shape = new EllipsoidShape(pivot.Value, radii);
                break;
            }
            case "cylinder":
            case "cone":
            case "capsule":
            {
                Expect(a, "a " + kind, "from", "to", "at", "radius", "height");
                if (!Has(a, "radius")) throw Error($"'{kind}' needs a radius");
                var r = Numbers(a, "radius", 1, kind == "cylinder" ? 1 : 2);
                // A missing second radius is 0 for a cone, which then ends in a point, and equals
                // the first for a cylinder or capsule: 'radius 3' gives 3 and 0, or 3 and 3.
                double r0 = r[0], r1 = kind == "cone" ? (r.Length > 1 ? r[1] : 0) : (r.Length > 1 ? r[1] : r[0]);
                if (r0 < 0 || r1 < 0 || Math.Max(r0, r1) <= 0) throw Error("radii must not be negative and one must be above 0");
                Vec3 from, to;
                if (Has(a, "from") && Has(a, "to") && !Has(a, "at") && !Has(a, "height"))
                {
                    from = Point(a, "from");
                    to = Point(a, "to");
                    pivot = (from + to) * 0.5;
                }
                else if (Has(a, "at") && Has(a, "height") && !Has(a, "from"))
                {
                    from = Point(a, "at");
                    double h = Numbers(a, "height", 1, 1)[0];
                    // A negative height is allowed and makes the shape grow downwards from 'at'.
                    if (h == 0) throw Error("the height must not be 0");
                    to = from + new Vec3(0, h, 0);
                    pivot = from;
                }
                else throw Error($"a {kind} is '{kind} from x y z to x y z radius r' or '{kind} at x y z radius r height h'");
                // Without length a cylinder or cone has no direction; a capsule is let through
                // with both ends at one point.
                if ((to - from).LengthSquared == 0 && kind != "capsule") throw Error($"the {kind}'s ends are the same point");
                shape = new TaperShape(from, to, r0, r1, kind == "capsule");
                break;
            }
            case "torus":
            {
                Expect(a, "a torus", "at", "radius", "axis");
                if (!Has(a, "at") || !Has(a, "radius")) throw Error("'torus' needs 'at x y z' and 'radius R r'");
                // The ring radius comes first, then the tube radius; both are required.
                var r = Numbers(a, "radius", 2, 2);
                Positive(r[0], Error, "the ring radius");
                Positive(r[1], Error, "the tube radius");
                int axis = Has(a, "axis") ? Axis(Word(a, "axis", "y")) : 1;
                pivot = Point(a, "at");
                shape = new TorusShape(pivot.Value, r[0], r[1], axis);
                break;
            }
            default:
                throw Error($"unknown statement '{t[0]}'");
        }
        Add(shape, a, op, pivot, kind);
    }

    void Add(Shape shape, Args a, RecipeOp op, Vec3? pivot, string kind)
    {
        uint color = 0;
        if (op == RecipeOp.Carve)
        {
            if (a.Loose.Count > 0) throw Error($"carving takes no colour ('{a.Loose[0]}')");
        }
        else if (shape is not PatternShape)
        {
            if (a.Loose.Count == 0) throw Error($"the {kind} needs a colour");
            if (a.Loose.Count > 1) throw Error($"'{a.Loose[1]}' is not understood here");
            color = Color(a.Loose[0]).Packed;
        }
        else if (a.Loose.Count > 0) throw Error($"'{a.Loose[0]}' is not understood here");

        Scatter? speckle = null;
        if (Has(a, "speckle"))
        {
            if (op == RecipeOp.Carve) throw Error("carving cannot speckle");
            var s = a.Values["speckle"];
            if (s.Count != 2) throw Error("'speckle' takes a colour and a share between 0 and 1, as in 'speckle brown 0.2'");
            double share = Number(s[1]);
            if (share is <= 0 or > 1) throw Error("the speckle share must be above 0 and at most 1");
            // A seed given in the recipe keeps the pattern when the statement's other words
            // change; without one, the statement's own text decides.
            int seed = Has(a, "seed") ? (int)Numbers(a, "seed", 1, 1)[0] : _statementHash;
            speckle = new Scatter(Color(s[0]).Packed, share, seed);
        }
        else if (Has(a, "seed")) throw Error("'seed' goes with 'speckle'");

        var placement = Placement.Identity;
        if (a.Turns.Count > 0)
        {
            if (pivot is null) throw Error("this shape cannot turn");
            var turn = Placement.Identity;
            // After applies its argument first, so turns act in the order written: 'turn x 90 turn
            // y 45' turns about x and then about y.
            foreach (var (axis, deg) in a.Turns) turn = Placement.Rotation(axis, deg).After(turn);
            // Read from right to left: move the pivot to the origin, turn, move it back. Without
            // the two moves the shape would swing around the recipe's origin.
            placement = Placement.Translation(pivot.Value).After(turn).After(Placement.Translation(pivot.Value * -1));
        }
        // The turn is given to the shape's placement alone and the conditions start from the
        // identity, so 'where y >= 0' on a turned shape still cuts along the recipe's y axis.
        var clips = a.Wheres.Select(w => Clip.Parse(w.Axis, w.Cmp, w.Value)).ToList();
        var primitive = new Primitive(shape, placement, clips, Placement.Identity, op, color, speckle, _line);
        var mirrors = Has(a, "mirror") ? Mirrors(Word(a, "mirror", "x")) : [Placement.Identity];
        // The first placement is the identity, so the shape itself is kept beside its mirrored
        // copies. They share one line number, and RecipeBuilder counts their changes together.
        foreach (var m in mirrors) Target.Add(primitive.PlacedBy(m));
    }

    void Place(List<string> t)
    {
        if (t.Count < 2) throw Error("'place' needs the name of a part");
        // A part enters the table at its 'end', so it is unknown while its own block is open; the
        // stack is searched to give that case its own message.
        if (!_parts.TryGetValue(t[1], out var items))
            throw Error(_blocks.Any(b => b.Kind == "part" && b.PartName.Equals(t[1], StringComparison.OrdinalIgnoreCase))
                ? $"part '{t[1]}' cannot place itself"
                : $"unknown part '{t[1]}'; define it with 'part {t[1]}' ... 'end' before placing it");
        var a = ReadArgs(t, 2);
        Expect(a, "a placement", "at", "scale");
        if (a.Loose.Count > 0) throw Error($"'{a.Loose[0]}' is not understood here");
        if (a.Wheres.Count > 0 || Has(a, "speckle")) throw Error("a placement takes only 'at', 'turn', 'scale' and 'mirror'");
        var place = Has(a, "at") ? Placement.Translation(Point(a, "at")) : Placement.Identity;
        foreach (var (axis, deg) in a.Turns) place = place.After(Placement.Rotation(axis, deg));
        if (Has(a, "scale"))
        {
            double scale = Numbers(a, "scale", 1, 1)[0];
            if (scale is < 0.1 or > 10) throw Error("the scale must lie between 0.1 and 10");
            // Scaling is applied to the part first, then the turns, then the move, so 'at' is not
            // scaled: 'at 10 0 0 scale 2' still puts the part's origin at 10 0 0.
            place = place.After(Placement.Scaling(scale));
        }
        var mirrors = Has(a, "mirror") ? Mirrors(Word(a, "mirror", "x")) : [Placement.Identity];
        foreach (var m in mirrors)
        {
            // The mirror acts after the placement, so it reflects the part's position as well as
            // its form. The copied primitives keep the line numbers of the part's own statements.
            var outer = m.After(place);
            foreach (var p in items) Target.Add(p.PlacedBy(outer));
        }
    }

    void StartPattern(List<string> t, RecipeOp op)
    {
        string kind = t[0].ToLowerInvariant();
        var a = ReadArgs(t, 1);
        Expect(a, "a " + kind, "at", "depth", "facing");
        if (a.Loose.Count > 0) throw Error($"'{a.Loose[0]}' is not understood here; a {kind}'s colours come from its 'key' characters");
        if (a.Wheres.Count > 0 || a.Turns.Count > 0 || Has(a, "speckle") || Has(a, "mirror"))
            throw Error($"a {kind} takes only 'at', 'depth' and 'facing'; put it in a part to turn or mirror it");
        var at = Has(a, "at") ? Point(a, "at") : default;
        // Patterns are made of whole cells, so a fractional start is refused here; the casts to
        // int below then have no fraction to lose.
        if (at.X != Math.Floor(at.X) || at.Y != Math.Floor(at.Y) || at.Z != Math.Floor(at.Z)) throw Error($"a {kind} starts at a whole cell");
        // A 'layer' is stored as a picture facing the top, so the rest of the code has no separate
        // case for it. Its depth runs downwards from 'at', since the inward axis of 'top' is -y.
        var block = new Block(kind == "layer" ? "picture" : kind, _line)
        {
            Op = op,
            At = ((int)at.X, (int)at.Y, (int)at.Z),
            Depth = Has(a, "depth") ? (int)Numbers(a, "depth", 1, 1)[0] : 1,
            Facing = kind == "layer" ? "top" : Has(a, "facing") ? Word(a, "facing", "front").ToLowerInvariant() : "front",
        };
        if (kind != "picture" && Has(a, "facing")) throw Error($"a {kind} always faces up");
        if (block.Depth < 1) throw Error("the depth must be at least 1");
        if (block.Facing is not ("front" or "back" or "left" or "right" or "top" or "bottom"))
            throw Error($"'{block.Facing}' is not a side; a picture faces front, back, left, right, top or bottom");
        _blocks.Push(block);
    }

    void EndPattern(Block b)
    {
        // No separator follows the last layer, so its rows are still waiting here; a picture's
        // rows become its single layer.
        if (b.Kind == "layers") { b.Layers.Add([.. b.Rows]); b.Rows.Clear(); }
        else b.Layers.Add([.. b.Rows]);
        int endLine = _line;
        // Errors in the rows are reported on the line that opened the block; the line of 'end' is
        // put back afterwards.
        _line = b.Line;
        if (b.Layers.All(l => l.Count == 0)) throw Error($"the {b.Kind} has no rows");
        // Picture axes: right, up, and into the model, as seen from the side the picture faces.
        var (u, v, w) = b.Facing switch
        {
            "front" => ((1, 0, 0), (0, 1, 0), (0, 0, 1)),
            "back" => ((-1, 0, 0), (0, 1, 0), (0, 0, -1)),
            "right" => ((0, 0, 1), (0, 1, 0), (-1, 0, 0)),
            "left" => ((0, 0, -1), (0, 1, 0), (1, 0, 0)),
            "top" => ((1, 0, 0), (0, 0, 1), (0, -1, 0)),
            _ => ((1, 0, 0), (0, 0, -1), (0, 1, 0)),
        };
        for (int layer = 0; layer < b.Layers.Count; layer++)
        {
            var rows = b.Layers[layer];
            // Catches a separator with nothing on one side: rows, '---' and then 'end' give two
            // layers, of which the second is empty.
            if (rows.Count == 0) throw Error($"layer {layer + 1} of the {b.Kind} has no rows");
            // Rows may differ in length; the longest sets the width, and shorter ones leave their
            // right-hand cells at 0, just as '.' and blanks do.
            int cols = rows.Max(r => r.Length);
            var colors = new uint[cols, rows.Count];
            for (int r = 0; r < rows.Count; r++)
                for (int c = 0; c < rows[r].Length; c++)
                {
                    char ch = rows[r][c];
                    if (ch is '.' or ' ') continue;
                    if (!_keys.TryGetValue(ch, out uint color))
                        throw Error($"'{ch}' in the {b.Kind} has no colour; give it one with 'key {ch} <colour>'");
                    // Text runs downwards but the picture's second axis runs up, so the rows are
                    // flipped: of three rows, the first is stored at 2 and the last at 0.
                    colors[c, rows.Count - 1 - r] = color;
                }
            // Each layer of a 'layers' block sits one cell above the one before.
            var origin = (b.At.Item1, b.At.Item2 + layer, b.At.Item3);
            var shape = new PatternShape(origin, u, v, w, b.Kind == "layers" ? 1 : b.Depth, colors);
            // The colour is 0 because the pattern supplies its own for each cell. The layers of a
            // block share its opening line, so RecipeBuilder reports the block as idle only if no
            // layer changed a cell.
            Target.Add(new Primitive(shape, Placement.Identity, [], Placement.Identity, b.Op, 0, null, b.Line));
        }
        _line = endLine;
    }
}
