/*
 * Names the encoding that PictureHeader.Read detects from the data's leading bytes.
 */
namespace PuttyLab.Engine.Graphics;

public enum PictureFormat { Png, Jpeg }
