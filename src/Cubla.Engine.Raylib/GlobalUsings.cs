// Raylib's own types share names with the engine's (Mesh, Color, Texture2D...);
// inside the host they are always spelt through these aliases.
global using RL = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlMesh = Raylib_cs.Mesh;
global using RlMaterial = Raylib_cs.Material;
global using RlShader = Raylib_cs.Shader;
global using RlTexture = Raylib_cs.Texture2D;
global using RlRenderTexture = Raylib_cs.RenderTexture2D;
global using RlImage = Raylib_cs.Image;
global using RlFont = Raylib_cs.Font;
global using RlColor = Raylib_cs.Color;
global using Raymath = Raylib_cs.Raymath;
