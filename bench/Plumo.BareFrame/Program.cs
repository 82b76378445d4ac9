using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A bare Raylib-cs frame with the content of one frame of a match, to price the game's own frame against.
// Nothing of the game is used: the same kinds and numbers of draws, made as plainly as Raylib allows.
//
// What an in-play frame of the seeded autoplay match (--seed 1, twelve chickens) draws at 1280 x 720,
// counted in the game's renderer over frames 300 to 1200: 339 textured quads, the texture changing 144
// times between them, and 23 TrueType texts (shadow copies included). Here they are:
//   - the floor: one quad over the screen with a paint shader reading a 200 x 120 region texture (the
//     floor grid's 24,000 vertices), the texture uploaded whole once a frame, and a darker edge;
//   - 13 chickens (twelve and the own-chicken ring) of 10 sprite quads each, the parts changing texture,
//     and two bars each: 156 quads;
//   - 60 further world quads (bullets, streaks, bases, shadows);
//   - the HUD: 14 rounded panels, the two sticks (four discs), the minimap (a 200 x 120 colour texture)
//     with its 13 dots, and 23 texts.
// Usage: Plumo.BareFrame [--size WxH] [--frames N]; prints the frame times in the game's --frame-times words.

int width = 1280, height = 720, frames = 600;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--size")
    {
        var wh = args[i + 1].Split('x');
        width = int.Parse(wh[0], CultureInfo.InvariantCulture);
        height = int.Parse(wh[1], CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}

const int GridWidth = 200, GridHeight = 120, Chickens = 13, PartsPerChicken = 10, OtherQuads = 60, Panels = 14, Texts = 23;

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(width, height, "Plumo bare frame");
SetTargetFPS(0);
Rlgl.DisableBackfaceCulling();

const string fragment = """
    #version 330
    in vec2 fragTexCoord;
    in vec4 fragColor;
    uniform sampler2D texture0;
    uniform sampler2D texture1;
    uniform vec4 palette[4];
    out vec4 finalColor;
    void main()
    {
        vec4 f = texture(texture0, fragTexCoord);
        float total = f.r + f.g + f.b + f.a;
        float top = max(max(f.r, f.g), max(f.b, f.a));
        vec4 w = clamp(1.0 - (top - f) / (f.r + f.g + f.b + f.a + fwidth(total) + 1e-4), 0.0, 1.0);
        vec3 paint = (w.r * palette[0].rgb + w.g * palette[1].rgb + w.b * palette[2].rgb + w.a * palette[3].rgb) / max(w.r + w.g + w.b + w.a, 1e-4);
        vec2 n = texture(texture1, fragTexCoord * 3.0).rg;
        float edge = smoothstep(0.4, 0.5, total);
        vec3 grass = vec3(0.45, 0.7, 0.3) * (0.9 + 0.12 * n.r + 0.07 * n.g);
        finalColor = vec4(mix(grass, paint * (0.9 + 0.1 * n.g), edge), 1.0) * fragColor;
    }
    """;
var shader = LoadShaderFromMemory(null, fragment);
int paletteAt = GetShaderLocation(shader, "palette");
int noiseAt = GetShaderLocation(shader, "texture1");
var palette = new[] { new Vector4(0.3f, 0.55f, 1f, 1f), new Vector4(1f, 0.3f, 0.3f, 1f), new Vector4(1f, 0.6f, 0.2f, 1f), new Vector4(0.6f, 0.3f, 0.9f, 1f) };

var random = new Random(1);
var regions = new byte[GridWidth * GridHeight * 4];
var colours = new byte[GridWidth * GridHeight * 4];
random.NextBytes(regions);
random.NextBytes(colours);
var floor = MakeTexture(regions, GridWidth, GridHeight);
var minimap = MakeTexture(colours, GridWidth, GridHeight);
var noisePixels = new byte[64 * 64 * 4];
random.NextBytes(noisePixels);
var noise = MakeTexture(noisePixels, 64, 64);
var spritePixels = new byte[64 * 64 * 4];
for (int p = 0; p < spritePixels.Length; p++) spritePixels[p] = (byte)(p % 4 == 3 ? 255 : p * 7);
var sprite = MakeTexture(spritePixels, 64, 64);
var otherSprite = MakeTexture(spritePixels, 64, 64);

Font font = GetFontDefault();
foreach (var path in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf" })
    if (File.Exists(path)) { font = LoadFontEx(path, 48, null, 0); break; }
SetTextureFilter(font.Texture, TextureFilter.Bilinear);
var words = new[] { "BLUE 31%", "RED 24%", "0:41", "ORANGE", "PURPLE", "KILL STREAK", "ME", "BOT 3" };

var times = new List<double>(frames);
var clock = Stopwatch.StartNew();
for (int frame = 1; frame <= frames && !WindowShouldClose(); frame++)
{
    times.Add(clock.Elapsed.TotalMilliseconds);
    clock.Restart();
    BeginDrawing();
    ClearBackground(new Color(40, 60, 40, 255));
    float sw = GetScreenWidth(), sh = GetScreenHeight(), t = frame / 60f;

    // The floor, its region texture sent again every frame.
    regions[(frame * 4 * 37) % regions.Length] ^= 0xff;
    UpdateTexture(floor, regions);
    var camera = new Camera2D(new Vector2(sw / 2, sh / 2), Vector2.Zero, 0f, sh / 24f);
    BeginMode2D(camera);
    var edge = new Color(30, 50, 30, 255);
    DrawRectangleRec(new Rectangle(-20.2f, -12.2f, 40.4f, 0.2f), edge);
    DrawRectangleRec(new Rectangle(-20.2f, 12f, 40.4f, 0.2f), edge);
    DrawRectangleRec(new Rectangle(-20.2f, -12f, 0.2f, 24f), edge);
    DrawRectangleRec(new Rectangle(20f, -12f, 0.2f, 24f), edge);
    BeginShaderMode(shader);
    SetShaderValueV(shader, paletteAt, palette, ShaderUniformDataType.Vec4, 4);
    SetShaderValueTexture(shader, noiseAt, noise);
    DrawTexturePro(floor, new Rectangle(0, 0, GridWidth, GridHeight), new Rectangle(-20, -12, 40, 24), Vector2.Zero, 0f, Color.White);
    EndShaderMode();

    // The chickens: ten turned sprite parts each, a shadow, two bars.
    for (int c = 0; c < Chickens; c++)
    {
        var at = new Vector2(MathF.Cos(t + c) * 14f, MathF.Sin(t * 0.7f + c) * 8f);
        for (int part = 0; part < PartsPerChicken; part++)
            DrawTexturePro(part % 2 == 0 ? sprite : otherSprite, new Rectangle(0, 0, 64, 64), new Rectangle(at.X + part * 0.05f, at.Y - part * 0.04f, 0.8f, 0.8f), new Vector2(0.4f, 0.4f), t * 40 + part * 9, Color.White);
        DrawRectangleRec(new Rectangle(at.X - 0.5f, at.Y - 1.1f, 1f, 0.12f), Color.DarkGray);
        DrawRectangleRec(new Rectangle(at.X - 0.5f, at.Y - 1.1f, 0.7f, 0.12f), Color.Green);
    }
    for (int q = 0; q < OtherQuads; q++)
        DrawTexturePro(sprite, new Rectangle(0, 0, 64, 64), new Rectangle((q * 7.3f) % 40 - 20, (q * 3.1f) % 24 - 12, 0.3f, 0.3f), new Vector2(0.15f, 0.15f), q * 11f, Color.White);
    EndMode2D();

    // The HUD: rounded panels, the two sticks, the minimap and its dots, the texts with their shadows.
    float scale = MathF.Min(sw / 1280f, sh / 720f);
    for (int p = 0; p < Panels; p++)
        DrawRectangleRounded(new Rectangle((p % 10) * 120 * scale + 10, (p / 10) * 50 * scale + 10, 110 * scale, 40 * scale), 0.4f, 4, new Color(20, 20, 30, 180));
    foreach (var x in new[] { 160 * scale, sw - 160 * scale })
    {
        DrawCircleV(new Vector2(x, sh - 160 * scale), 110 * scale, new Color(255, 255, 255, 60));
        DrawCircleV(new Vector2(x + 20 * scale, sh - 140 * scale), 50 * scale, new Color(240, 150, 30, 255));
    }
    DrawTexturePro(minimap, new Rectangle(0, 0, GridWidth, GridHeight), new Rectangle(sw - 230 * scale, 20 * scale, 210 * scale, 126 * scale), Vector2.Zero, 0f, Color.White);
    for (int c = 0; c < Chickens; c++) DrawCircleV(new Vector2(sw - 200 * scale + c * 12 * scale, 80 * scale), 4 * scale, Color.Red);
    for (int x = 0; x < Texts; x++)
    {
        var at = new Vector2((x % 6) * 200 * scale + 20, 100 * scale + (x / 6) * 40 * scale);
        DrawTextEx(font, words[x % words.Length], at, (x % 3 == 0 ? 40 : 18) * scale, 1, Color.White);
    }
    EndDrawing();
}
CloseWindow();

// The same summary as the game's --frame-times, the warm-up frames left out.
var kept = times.Skip(30).Order().ToArray();
if (kept.Length == 0) return 1;
double At(double share) => kept[Math.Min(kept.Length - 1, (int)(kept.Length * share))];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame times over {kept.Length} frames at {width}x{height}: mean {kept.Average():0.00} ms, median {At(0.5):0.00} ms, 99th percentile {At(0.99):0.00} ms, worst {kept[^1]:0.00} ms"));
return 0;

static unsafe Texture2D MakeTexture(byte[] rgba, int w, int h)
{
    fixed (byte* data = rgba)
    {
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = LoadTextureFromImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
