/*
 * Turns the text of a content file into a damaged version of one chosen kind. Apply switches on
 * the kind and returns a new string, leaving any writing to the caller. Nesting, alias chains and
 * huge strings go through InsertAtValue, which puts them where a value stood so that the text
 * around them stays intact. All chance comes from the Random passed in, so the order of the draws
 * is part of what makes a case repeatable.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Bladewalk.Content.Tests.Fuzz;

/// <summary>The kinds of damage a hostile or broken content file shows.</summary>
public enum Mutation { Truncate, FlipBytes, DeepNesting, AliasChain, NonFinite, UnclosedBracket, HugeString }

/// <summary>A small seeded mutator of content files: the same seed gives the same damage.</summary>
public static partial class ContentMutator
{
    /// <summary>
    /// The last two are ordinary numerals beyond the range of a double, which ends near 1.8e308.
    /// </summary>
    private static readonly string[] NonFiniteNumbers = [".inf", "-.inf", ".nan", "Infinity", "-Infinity", "NaN", "1e309", "-1e400"];

    public static string Apply(string text, Mutation kind, Random rng)
    {
        switch (kind)
        {
            case Mutation.Truncate:
                // The cut lies between 0 and Length - 1, so at least one character of a non-empty
                // text is lost.
                return text[..rng.Next(text.Length)];
            case Mutation.FlipBytes:
            {
                byte[] bytes = Encoding.UTF8.GetBytes(text);
                // Overwrites one to five bytes. Sequences this makes invalid decode to the
                // replacement character, so the result is still a proper string.
                for (int n = rng.Next(1, 6); n > 0 && bytes.Length > 0; n--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                return Encoding.UTF8.GetString(bytes);
            }
            case Mutation.DeepNesting:
            {
                // Between 100 and 29,999 opening brackets, with no closing ones added.
                string open = new(rng.Next(2) == 0 ? '[' : '{', rng.Next(100, 30_000));
                return InsertAtValue(text, rng, open);
            }
            case Mutation.AliasChain:
            {
                var sb = new StringBuilder("a0: &a0 [lol, lol, lol, lol, lol, lol, lol, lol, lol]\n");
                int links = rng.Next(4, 10);
                // Each link lists the one before it nine times, so a1 stands for 81 items and a9,
                // the longest chain, for 9^10 or about 3.5 billion if expanded. The chain goes
                // ahead of the text because YAML needs an anchor before its alias.
                for (int i = 1; i <= links; i++)
                    sb.Append($"a{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 9))}]\n");
                return sb + InsertAtValue(text, rng, $"*a{links}");
            }
            case Mutation.NonFinite:
            {
                MatchCollection numbers = Number().Matches(text);
                // Without a number to replace, the text only gains a newline and the case runs on
                // practically undamaged content.
                if (numbers.Count == 0) return text + "\n";
                Match m = numbers[rng.Next(numbers.Count)];
                return text[..m.Index] + NonFiniteNumbers[rng.Next(NonFiniteNumbers.Length)] + text[(m.Index + m.Length)..];
            }
            case Mutation.UnclosedBracket:
            {
                // Searches from a random position, so -1 can also mean that the brackets all lie
                // earlier; the case then inserts an opening one instead.
                int close = text.IndexOfAny([']', '}'], rng.Next(Math.Max(1, text.Length)));
                if (close >= 0 && rng.Next(2) == 0) return text.Remove(close, 1);
                int at = rng.Next(text.Length + 1);
                return text[..at] + (rng.Next(2) == 0 ? "{" : "[") + text[at..];
            }
            default:
            {
                int size = rng.Next(2) == 0 ? rng.Next(70_000, 200_000) : rng.Next(5_000_000, 20_000_000);
                return InsertAtValue(text, rng, "\"" + new string('x', size) + "\"");
            }
        }
    }

    /// <summary>Replaces a value after "key: " somewhere in the file (or appends a key) with <paramref name="value"/>.</summary>
    private static string InsertAtValue(string text, Random rng, string value)
    {
        MatchCollection values = Value().Matches(text);
        if (values.Count == 0) return text + "\nx: " + value + "\n";
        Match m = values[rng.Next(values.Count)];
        // Group 1 covers the value alone, so the key and its colon survive.
        Group g = m.Groups[1];
        return text[..g.Index] + value + text[(g.Index + g.Length)..];
    }

    /// <summary>
    /// The lookarounds skip digits inside names and dotted sequences: "level08" and "1.2.3" give no
    /// match, "-3.5" matches whole.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])-?\d+(\.\d+)?(?![\w.])")]
    private static partial Regex Number();

    /// <summary>
    /// A value may not start with a bracket, so in "pos: {x: 1, y: 2}" the matches are 1 and 2, not
    /// the whole map.
    /// </summary>
    [GeneratedRegex(@"\w: ([^\s{}\[\],#][^,}\]\n]*)")]
    private static partial Regex Value();
}
