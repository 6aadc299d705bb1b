/*
 * Turns a recorded run into text and back. Write puts out the header and then one line per change,
 * with Describe choosing the words; Read hands the text to a new Reader, which takes it line by
 * line and builds the RecordedRun. The words Describe writes and those the Reader's methods accept
 * have to change together, or a saved run no longer loads. Header lines must come before the first
 * change, and changes in frame order. The Reader also follows which gamepad slots and touches are
 * in use, so a line is judged by the lines above it, and the first bad line ends the read with a
 * ContentException.
 */
using System.Globalization;
using System.Text;
using Brelko.Engine.Data;

namespace Brelko.Engine.Input.Recording;

/// <summary>
/// The text form of a recorded run. A header names the scene, then lines give the frame and the change:
/// <code>
/// scene Scene4
/// seed 1
/// frames 900
/// 0 pad 0 connect 045e:02ea motors Xbox One Controller
/// 12 key Right down
/// 40 pad 0 A down
/// 41 pad 0 LeftStickX -0.5
/// 60 mouse at 90 250.5
/// 60 mouse Left down
/// 61 mouse wheel 1
/// 70 touch 3 at 20 280
/// 75 touch 3 up
/// 90 pad 0 disconnect
/// </code>
/// "seed" (1 when left out) and "frames" (the last change's frame) are optional. Lines starting with '#'
/// are comments. Keys, gamepad elements and mouse buttons go by their names in the input data; positions
/// are virtual-frame pixels. Each input holds its value until a later line changes it.
/// </summary>
public static class RecordedRunText
{
    private const string Heading = "# A recorded run: the frames at which raw inputs change (0 is the start, before the first frame).";

    public static string Write(RecordedRun run)
    {
        // The header goes first because ReadHeader refuses it after a change. "frames" is written
        // even though it is optional to read: without it the run would end at its last change, and
        // idle frames after that would be lost.
        var text = new StringBuilder();
        text.Append(Heading).Append('\n');
        text.Append("scene ").Append(run.Scene).Append('\n');
        text.Append("seed ").Append(Number(run.Seed)).Append('\n');
        text.Append("frames ").Append(Number(run.Frames)).Append('\n');
        foreach (var c in run.Changes)
        {
            text.Append(Number(c.Frame)).Append(' ').Append(Describe(c)).Append('\n');
        }

        return text.ToString();
    }

    public static RecordedRun Read(string text, string file) => new Reader(file).Read(text);

    /// <summary>
    /// Enum values are written by name, the form the Reader looks up. The gamepad's name comes last
    /// because it may contain spaces, and x4 pads the ids to four hex digits, so 0x45e becomes
    /// 045e.
    /// </summary>
    private static string Describe(in InputChange c) => c.Kind switch
    {
        InputChangeKind.KeyDown => $"key {(Key)c.Element} down",
        InputChangeKind.KeyUp => $"key {(Key)c.Element} up",
        InputChangeKind.GamepadConnected => $"pad {Number(c.Device)} connect {c.Gamepad!.Value.VendorId:x4}:{c.Gamepad.Value.ProductId:x4} {(c.Gamepad.Value.HasMotors ? "motors" : "no-motors")} {c.Gamepad.Value.Name}",
        InputChangeKind.GamepadDisconnected => $"pad {Number(c.Device)} disconnect",
        InputChangeKind.GamepadButtonDown => $"pad {Number(c.Device)} {(GamepadElement)c.Element} down",
        InputChangeKind.GamepadButtonUp => $"pad {Number(c.Device)} {(GamepadElement)c.Element} up",
        InputChangeKind.GamepadAxis => $"pad {Number(c.Device)} {(GamepadElement)c.Element} {Number(c.X)}",
        InputChangeKind.MouseMoved => $"mouse at {Number(c.X)} {Number(c.Y)}",
        InputChangeKind.MouseButtonDown => $"mouse {(MouseButtons)c.Element} down",
        InputChangeKind.MouseButtonUp => $"mouse {(MouseButtons)c.Element} up",
        InputChangeKind.MouseWheel => $"mouse wheel {Number(c.X)}",
        InputChangeKind.TouchAt => $"touch {Number(c.Device)} at {Number(c.X)} {Number(c.Y)}",
        InputChangeKind.TouchLifted => $"touch {Number(c.Device)} up",
        _ => throw new ArgumentOutOfRangeException(nameof(c), c.Kind, "Unknown kind of input change."),
    };

    /// <summary>
    /// Int arguments such as the seed and device numbers bind to this overload too, since C#
    /// prefers int to long over int to float. The invariant culture keeps the text the same on
    /// every machine.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    // "R" keeps every bit of the float, so a replay feeds exactly what was recorded.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads line by line, keeping track of what is held so impossible lines fail where they stand.</summary>
    private sealed class Reader(string file)
    {
        private static readonly string[] MouseButtonNames = ["Left", "Right", "Middle", "X1", "X2"];

        private readonly List<InputChange> _changes = [];
        /// <summary>
        /// Indexed by slot: set by a connect line, cleared by a disconnect line.
        /// </summary>
        private readonly bool[] _slotTaken = new bool[InputFrame.GamepadSlots];
        private readonly HashSet<int> _touchesDown = [];
        private string? _scene;
        private int _sceneLine;
        /// <summary>
        /// Null means not given yet, which serves both to catch a second "seed" line and to fall
        /// back on the default at the end; _scene and _frames work the same way.
        /// </summary>
        private int? _seed;
        private long? _frames;
        /// <summary>
        /// Counted from 1 and set before a line is looked at, because Fail puts it in the message.
        /// </summary>
        private int _line;

        public RecordedRun Read(string text)
        {
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                _line = i + 1;
                // Trim also takes off the '\r' that a file with Windows line endings leaves after
                // the split.
                var line = lines[i].Trim();
                if (line.Length == 0 || line[0] == '#')
                {
                    continue;
                }

                var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                // The first character decides the kind of line, and a non-empty trimmed line has
                // at least one word. "12 key Right down" is a change; "-5 key Right down" goes to
                // ReadHeader and is refused there.
                if (char.IsAsciiDigit(words[0][0]))
                {
                    ReadChange(line, words);
                }
                else
                {
                    ReadHeader(words);
                }
            }

            _line = 0;
            if (_scene is null)
            {
                throw new ContentException(file, 1, "the recorded run names no scene; start it with a line \"scene NAME\"");
            }

            // Frame order makes the last change the latest one, so changes at 0, 12 and 75 without
            // a "frames" line give a run of 75 frames; no changes give 0.
            var last = _changes.Count > 0 ? _changes[^1].Frame : 0;
            return new RecordedRun(_scene, _seed ?? RecordedRun.DefaultSeed, _frames ?? last, _changes, file, _sceneLine);
        }

        private void ReadHeader(string[] words)
        {
            // Keeping the header in front means "frames" is already known when ReadChange checks
            // each frame number against it.
            if (_changes.Count > 0)
            {
                throw Fail($"{Quoted.Word(words[0])} belongs in the header, before the first change");
            }

            switch (words[0])
            {
                case "scene":
                    Once(_scene is not null, "scene");
                    _scene = Single(words, "a scene name");
                    _sceneLine = _line;
                    break;
                case "seed":
                    Once(_seed is not null, "seed");
                    // A leading minus is allowed, so seeds may be negative. Single has already
                    // made sure that words[1] exists for the message.
                    _seed = int.TryParse(Single(words, "a whole number"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                        ? seed
                        : throw Fail($"{Quoted.Word(words[1])} is not a whole number; write \"seed 1\"");
                    break;
                case "frames":
                    Once(_frames is not null, "frames");
                    // NumberStyles.None takes digits only, so "-1" fails here, on its own line,
                    // before the RecordedRun constructor could refuse a negative count. A number
                    // too big for a long fails too.
                    _frames = long.TryParse(Single(words, "a whole number"), NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
                        ? frames
                        : throw Fail($"{Quoted.Word(words[1])} is not a number of frames; write \"frames 600\"");
                    break;
                default:
                    throw Fail($"{Quoted.Word(words[0])} is not known here; a line is \"scene NAME\", \"seed N\", \"frames N\" or a change that starts with its frame number");
            }
        }

        private void ReadChange(string line, string[] words)
        {
            // A first digit does not make a number: "12a" gets this far and fails here, as does a
            // value beyond the range of long.
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                throw Fail($"{Quoted.Word(words[0])} is not a frame number");
            }

            // Equal frames are fine, since several inputs can change in one frame: 60 after 60
            // passes, 59 after 60 fails. Playback walks the list forward only and relies on this
            // order.
            if (_changes.Count > 0 && frame < _changes[^1].Frame)
            {
                throw Fail($"frame {frame} comes after frame {_changes[^1].Frame}; keep the lines in frame order");
            }

            // With no "frames" line _frames is null and the comparison is false, so there is no
            // limit. With "frames 900", frame 900 passes and 901 fails.
            if (frame > _frames)
            {
                throw Fail($"frame {frame} is after the run's last frame ({_frames}); raise \"frames\" or remove the line");
            }

            if (words.Length < 2)
            {
                throw Fail("the frame number needs a change after it, such as \"key Right down\"");
            }

            _changes.Add(words[1] switch
            {
                "key" => ReadKey(frame, words),
                "pad" => ReadGamepad(frame, line, words),
                "mouse" => ReadMouse(frame, words),
                "touch" => ReadTouch(frame, words),
                _ => throw Fail($"{Quoted.Word(words[1])} is not an input; write key, pad, mouse or touch"),
            });
        }

        private InputChange ReadKey(long frame, string[] words)
        {
            Expect(words, 4, "key NAME down|up");
            // TryParse also accepts numbers, so comparing the value's name with the word rejects
            // digits such as "65" and lets only real names through.
            if (!Enum.TryParse<Key>(words[2], out var key) || key == Key.None || Enum.GetName(key) != words[2])
            {
                throw Fail($"{Quoted.Word(words[2])} is not a key; keys go by the names the input data uses, such as Left, Space, A or D1");
            }

            return InputChange.KeyChanged(frame, key, DownOrUp(words[3]));
        }

        private InputChange ReadGamepad(long frame, string line, string[] words)
        {
            if (words.Length < 4)
            {
                throw Fail("a pad line is \"pad SLOT connect VENDOR:PRODUCT motors|no-motors NAME\", \"pad SLOT disconnect\", \"pad SLOT BUTTON down|up\" or \"pad SLOT AXIS VALUE\"");
            }

            // Digits only, so the slot cannot be negative, and with the upper check it is a valid
            // index into _slotTaken.
            var slot = int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s < InputFrame.GamepadSlots
                ? s
                : throw Fail($"{Quoted.Word(words[2])} is not a gamepad slot; slots run from 0 to {InputFrame.GamepadSlots - 1}");

            switch (words[3])
            {
                case "connect":
                    return Connect(frame, slot, line, words);
                case "disconnect":
                    Expect(words, 4, "pad SLOT disconnect");
                    RequireSlot(slot);
                    _slotTaken[slot] = false;
                    return InputChange.Disconnected(frame, slot);
            }

            // Buttons and axes need a connected gamepad: ScriptedInputBackend clears a slot's
            // reading on connect, so a value set earlier would be lost.
            RequireSlot(slot);
            if (!Enum.TryParse<GamepadElement>(words[3], out var element) || Enum.GetName(element) != words[3])
            {
                throw Fail($"{Quoted.Word(words[3])} is not a gamepad element; write {string.Join(", ", Enum.GetNames<GamepadElement>())}");
            }

            if (!ControllerElements.IsGamepadAxis(element))
            {
                Expect(words, 5, $"pad {slot} {element} down|up");
                return InputChange.ButtonChanged(frame, slot, element, DownOrUp(words[4]));
            }

            Expect(words, 5, $"pad {slot} {element} VALUE");
            var value = Float(words[4]);
            // Both ends are allowed: -0.5 and 1 pass, 1.5 fails.
            return value is >= -1f and <= 1f
                ? InputChange.AxisChanged(frame, slot, element, value)
                : throw Fail($"{words[4]} is outside the axis range -1 to 1");
        }

        private InputChange Connect(long frame, int slot, string line, string[] words)
        {
            const string Form = "pad SLOT connect VENDOR:PRODUCT motors|no-motors NAME";
            // Seven words are the frame, "pad", the slot, "connect", the ids, the motors word and
            // at least one word of name.
            if (words.Length < 7)
            {
                throw Fail($"a connect line is \"{Form}\", for example \"pad 0 connect 045e:02ea motors Xbox One Controller\"");
            }

            if (_slotTaken[slot])
            {
                throw Fail($"slot {slot} already holds a gamepad; disconnect it first");
            }

            // Hex digits without a 0x prefix, at most ffff: "045e" reads as 1118.
            var ids = words[4].Split(':');
            if (ids.Length != 2 || !ushort.TryParse(ids[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var vendor)
                || !ushort.TryParse(ids[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var product))
            {
                throw Fail($"{Quoted.Word(words[4])} is not VENDOR:PRODUCT in hexadecimal, such as 045e:02ea (0000:0000 when unknown)");
            }

            var motors = words[5] switch
            {
                "motors" => true,
                "no-motors" => false,
                _ => throw Fail($"{Quoted.Word(words[5])} should be motors or no-motors"),
            };

            // The name is the rest of the line, spaces and all.
            var rest = line;
            // Cuts off the six words before the name, each search starting behind the previous
            // word, so the slot's "0" is not mistaken for the frame's "0". Cutting the line
            // instead of joining words keeps double spaces inside a name.
            for (var w = 0; w < 6; w++)
            {
                rest = rest[(rest.IndexOf(words[w], StringComparison.Ordinal) + words[w].Length)..];
            }

            _slotTaken[slot] = true;
            return InputChange.Connected(frame, slot, new GamepadInfo(rest.Trim(), vendor, product, motors));
        }

        private InputChange ReadMouse(long frame, string[] words)
        {
            if (words.Length >= 3 && words[2] == "at")
            {
                Expect(words, 5, "mouse at X Y");
                return InputChange.MouseMoved(frame, Float(words[3]), Float(words[4]));
            }

            if (words.Length >= 3 && words[2] == "wheel")
            {
                Expect(words, 4, "mouse wheel NOTCHES");
                return InputChange.WheelTurned(frame, Float(words[3]));
            }

            // Expect puts quotes around the form, so the inner quotes here close and reopen them
            // to show three separate forms.
            Expect(words, 4, "mouse at X Y\", \"mouse wheel NOTCHES\" or \"mouse BUTTON down|up");
            // Enum.Parse would also take numbers and comma-separated names; the list holds the
            // word to one named button.
            if (Array.IndexOf(MouseButtonNames, words[2]) < 0)
            {
                throw Fail($"{Quoted.Word(words[2])} is not a mouse button; write {string.Join(", ", MouseButtonNames)}");
            }

            return InputChange.MouseButtonChanged(frame, Enum.Parse<MouseButtons>(words[2]), DownOrUp(words[3]));
        }

        private InputChange ReadTouch(long frame, string[] words)
        {
            // A sign is allowed because ids can be negative, as TouchPoint.MouseId is.
            if (words.Length < 4 || !int.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                throw Fail("a touch line is \"touch ID at X Y\" or \"touch ID up\", with a whole-number ID");
            }

            if (words[3] == "up")
            {
                Expect(words, 4, "touch ID up");
                // Remove both tests and forgets the id, so a second "up" fails until the touch is
                // put down again.
                if (!_touchesDown.Remove(id))
                {
                    throw Fail($"touch {id} is not down, so it cannot be lifted");
                }

                return InputChange.TouchLifted(frame, id);
            }

            Expect(words, 6, "touch ID at X Y");
            if (words[3] != "at")
            {
                throw Fail($"{Quoted.Word(words[3])} should be at or up");
            }

            // Adding an id that is already down changes nothing, so a repeated "at" is simply a
            // move.
            _touchesDown.Add(id);
            return InputChange.TouchAt(frame, id, Float(words[4]), Float(words[5]));
        }

        /// <summary>
        /// During playback ScriptedInputBackend would throw on disconnecting an empty slot;
        /// checking here names the line instead.
        /// </summary>
        private void RequireSlot(int slot)
        {
            if (!_slotTaken[slot])
            {
                throw Fail($"slot {slot} holds no gamepad here; connect one first with \"pad {slot} connect ...\"");
            }
        }

        private bool DownOrUp(string word) => word switch
        {
            "down" => true,
            "up" => false,
            _ => throw Fail($"{Quoted.Word(word)} should be down or up"),
        };

        /// <summary>
        /// Exponents are accepted because "R" can write them, as in 1E-05. IsFinite turns away
        /// "NaN" and "Infinity", which TryParse accepts.
        /// </summary>
        private float Float(string word) =>
            float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
                ? value
                : throw Fail($"{Quoted.Word(word)} is not a number");

        private string Single(string[] words, string what) =>
            words.Length == 2 ? words[1] : throw Fail($"\"{words[0]}\" takes {what} and nothing more");

        /// <summary>
        /// The count includes the frame number, which the form leaves out because the message adds
        /// it.
        /// </summary>
        private void Expect(string[] words, int count, string form)
        {
            if (words.Length != count)
            {
                throw Fail($"write this change as \"FRAME {form}\"");
            }
        }

        private void Once(bool seen, string name)
        {
            if (seen)
            {
                throw Fail($"\"{name}\" is given twice; keep one");
            }
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)"
        /// inside switch arms and conditional expressions.
        /// </summary>
        private ContentException Fail(string problem) => new(file, _line, problem);
    }
}
