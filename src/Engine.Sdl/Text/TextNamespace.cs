// The window layer draws text with these types wherever it is in the project.
global using Brambleton.Engine.Sdl.Text;
